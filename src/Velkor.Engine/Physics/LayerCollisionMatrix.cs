namespace Velkor.Engine.Physics;

/// <summary>Which of the 32 layers collide with which; symmetric, and everything collides by default.</summary>
public sealed class LayerCollisionMatrix
{
    private readonly uint[] _rows = new uint[32];

    public LayerCollisionMatrix()
    {
        Reset();
    }

    public void Reset()
    {
        Array.Fill(_rows, uint.MaxValue);
        Changed?.Invoke();
    }

    public bool Collides(int layerA, int layerB)
    {
        LayerMask.CheckLayer(layerA, nameof(layerA));
        LayerMask.CheckLayer(layerB, nameof(layerB));
        return (_rows[layerA] & (1u << layerB)) != 0;
    }

    public void SetCollides(int layerA, int layerB, bool collides)
    {
        LayerMask.CheckLayer(layerA, nameof(layerA));
        LayerMask.CheckLayer(layerB, nameof(layerB));
        if (collides)
        {
            _rows[layerA] |= 1u << layerB;
            _rows[layerB] |= 1u << layerA;
        }
        else
        {
            _rows[layerA] &= ~(1u << layerB);
            _rows[layerB] &= ~(1u << layerA);
        }

        Changed?.Invoke();
    }

    /// <summary>The layers that collide with <paramref name="layer"/>, one bit each.</summary>
    public int MaskFor(int layer)
    {
        LayerMask.CheckLayer(layer);
        return unchecked((int)_rows[layer]);
    }

    /// <summary>Lets the world drop contacts that the new rules forbid.</summary>
    internal Action? Changed { get; set; }

    // Layers are validated when they are set on a collider, so the per-pair test skips the checks.
    internal bool CollidesUnchecked(int layerA, int layerB) => (_rows[layerA] & (1u << layerB)) != 0;
}
