using System.Numerics;
using System.Runtime.Intrinsics;
using Jitter2.Collision.Shapes;

namespace Velkor.Engine.Physics;

/// <summary>Receives the shapes a ray walk reaches, nearest box first; it may shorten the ray.</summary>
internal interface IRayLeafVisitor
{
    void Visit(RigidBodyShape part, ref float limit);
}

/// <summary>
/// A compact bounding-volume tree for ray casts. Jitter2's own tree stores 60-odd bytes per node and a level of
/// ten thousand colliders no longer fits the cache, so each ray paid tens of nanoseconds per node. Here nodes are
/// 32 bytes, siblings sit side by side, and leaves hold up to four shapes. Built in one go and refitted when
/// shapes move; the world rebuilds it when shapes come or go.
/// </summary>
internal sealed class RayBvh(bool refitsSingleShapes = false)
{
    private const int LeafSize = 4;
    private const int Bins = 12;
    private const int MaxDepth = 64;
    private Node[] _nodes = [];
    private int _nodeCount;
    private RigidBodyShape[] _items = [];
    private Vector3[] _centers = [];
    private Vector3[] _mins = [];
    private Vector3[] _maxs = [];
    private int[] _leafOf = [];
    private int[] _parentOf = [];
    private readonly Dictionary<RigidBodyShape, int> _slotOf = new(ReferenceEqualityComparer.Instance);
    private int _itemCount;
    private int _itemRefits;

    public int Count => _itemCount;

    /// <summary>Whole refits since the last build, single shapes' refits counted as a share of one.</summary>
    public int RefitsSinceBuild => _wholeRefits + (_itemCount == 0 ? 0 : _itemRefits / _itemCount);

    private int _wholeRefits;

    public void Build(List<RigidBodyShape> parts)
    {
        _itemCount = parts.Count;
        if (_items.Length < _itemCount)
        {
            var capacity = Math.Max(_itemCount, _items.Length * 2);
            _items = new RigidBodyShape[capacity];
            _centers = new Vector3[capacity];
            _mins = new Vector3[capacity];
            _maxs = new Vector3[capacity];
            _nodes = new Node[(2 * capacity) + 1];
            _leafOf = new int[capacity];
            _parentOf = new int[_nodes.Length];
        }

        Array.Clear(_items, _itemCount, _items.Length - _itemCount);
        for (var i = 0; i < _itemCount; i++)
        {
            var part = parts[i];
            _items[i] = part;
            ReadBox(part, out _mins[i], out _maxs[i]);
            _centers[i] = (_mins[i] + _maxs[i]) * 0.5f;
        }

        _nodeCount = 0;
        _wholeRefits = 0;
        _itemRefits = 0;
        _slotOf.Clear();
        if (_itemCount == 0)
            return;
        _nodeCount = 1;
        _parentOf[0] = -1;
        Split(0, 0, _itemCount, 0);
        if (refitsSingleShapes)
        {
            for (var i = 0; i < _itemCount; i++)
                _slotOf[_items[i]] = i;
        }
    }

    /// <summary>
    /// Refits one shape that moved and the boxes above it, which for a crowd of walkers each moving once a frame
    /// is far cheaper than refitting all of them after every move. False when the shape is not in the tree, or the
    /// tree was made without single refits.
    /// </summary>
    public bool Refit(RigidBodyShape part)
    {
        if (!_slotOf.TryGetValue(part, out var slot))
            return false;
        _itemRefits++;
        ReadBox(part, out _mins[slot], out _maxs[slot]);
        var nodeIndex = _leafOf[slot];
        ref var leaf = ref _nodes[nodeIndex];
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (var k = leaf.Start; k < leaf.Start + leaf.Count; k++)
        {
            min = Vector3.Min(min, _mins[k]);
            max = Vector3.Max(max, _maxs[k]);
        }

        leaf.Min = min;
        leaf.Max = max;
        for (var up = _parentOf[nodeIndex]; up >= 0; up = _parentOf[up])
        {
            ref var node = ref _nodes[up];
            ref var left = ref _nodes[node.Start];
            ref var right = ref _nodes[node.Start + 1];
            node.Min = Vector3.Min(left.Min, right.Min);
            node.Max = Vector3.Max(left.Max, right.Max);
        }

        return true;
    }

    /// <summary>Recomputes every box from the shapes' current bounds, keeping the tree's shape.</summary>
    public void Refit()
    {
        _wholeRefits++;
        for (var i = _nodeCount - 1; i >= 0; i--)
        {
            ref var node = ref _nodes[i];
            if (node.Count > 0)
            {
                var min = new Vector3(float.MaxValue);
                var max = new Vector3(float.MinValue);
                for (var k = node.Start; k < node.Start + node.Count; k++)
                {
                    ReadBox(_items[k], out _mins[k], out _maxs[k]);
                    min = Vector3.Min(min, _mins[k]);
                    max = Vector3.Max(max, _maxs[k]);
                }

                node.Min = min;
                node.Max = max;
            }
            else
            {
                // Children always come after their parent, so they are already up to date.
                ref var left = ref _nodes[node.Start];
                ref var right = ref _nodes[node.Start + 1];
                node.Min = Vector3.Min(left.Min, right.Min);
                node.Max = Vector3.Max(left.Max, right.Max);
            }
        }
    }

    /// <summary>Visits the shapes whose boxes the ray enters before <paramref name="limit"/>, nearest box first.</summary>
    public void Walk<TVisitor>(Vector3 origin, Vector3 inverse, ref float limit, ref TVisitor visitor)
        where TVisitor : struct, IRayLeafVisitor =>
        Walk(origin, inverse, Vector3.Zero, ref limit, ref visitor);

    /// <summary>
    /// The same walk for a moving shape of half extents <paramref name="grow"/> centred on the ray: every box is
    /// grown by them, which holds everything the shape can touch.
    /// </summary>
    public void Walk<TVisitor>(Vector3 origin, Vector3 inverse, Vector3 grow, ref float limit, ref TVisitor visitor)
        where TVisitor : struct, IRayLeafVisitor
    {
        if (_nodeCount == 0 || !Enter(_nodes[0], origin, inverse, grow, limit, out var rootEnter))
            return;
        // A walk holds at most one entry per level plus one, and the build stops splitting at MaxDepth - 2.
        Span<Pending> stack = stackalloc Pending[MaxDepth];
        var count = 0;
        stack[count++] = new Pending(0, rootEnter);
        var nodes = _nodes;
        while (count > 0)
        {
            var next = stack[--count];
            if (next.Enter > limit)
                continue;
            ref readonly var node = ref nodes[next.Node];
            if (node.Count > 0)
            {
                // The shapes' own boxes sit in arrays here: testing them first spares most exact ray tests,
                // which each reach into Jitter2's body data.
                for (var k = node.Start; k < node.Start + node.Count; k++)
                {
                    if (Enter(_mins[k] - grow, _maxs[k] + grow, origin, inverse, limit, out _))
                        visitor.Visit(_items[k], ref limit);
                }

                continue;
            }

            var hitLeft = Enter(nodes[node.Start], origin, inverse, grow, limit, out var enterLeft);
            var hitRight = Enter(nodes[node.Start + 1], origin, inverse, grow, limit, out var enterRight);

            // The nearer child goes on top so that it is searched first and can cut the farther one short.
            if (hitLeft && hitRight)
            {
                if (enterLeft <= enterRight)
                {
                    stack[count++] = new Pending(node.Start + 1, enterRight);
                    stack[count++] = new Pending(node.Start, enterLeft);
                }
                else
                {
                    stack[count++] = new Pending(node.Start, enterLeft);
                    stack[count++] = new Pending(node.Start + 1, enterRight);
                }
            }
            else if (hitLeft)
            {
                stack[count++] = new Pending(node.Start, enterLeft);
            }
            else if (hitRight)
            {
                stack[count++] = new Pending(node.Start + 1, enterRight);
            }
        }
    }

    /// <summary>Adds the shapes whose boxes overlap the box from <paramref name="min"/> to <paramref name="max"/>.</summary>
    public void Overlap(Vector3 min, Vector3 max, List<RigidBodyShape> results)
    {
        if (_nodeCount == 0)
            return;
        Span<int> stack = stackalloc int[MaxDepth];
        var count = 0;
        stack[count++] = 0;
        var nodes = _nodes;
        while (count > 0)
        {
            ref readonly var node = ref nodes[stack[--count]];
            if (!Overlaps(node.Min, node.Max, min, max))
                continue;
            if (node.Count > 0)
            {
                for (var k = node.Start; k < node.Start + node.Count; k++)
                {
                    if (Overlaps(_mins[k], _maxs[k], min, max))
                        results.Add(_items[k]);
                }

                continue;
            }

            stack[count++] = node.Start;
            stack[count++] = node.Start + 1;
        }
    }

    /// <summary>
    /// Whether a ray from <paramref name="origin"/> (with <paramref name="inverse"/> its inverted direction) enters the
    /// box grown by <paramref name="grow"/> before <paramref name="limit"/>: the test a walk makes per shape.
    /// </summary>
    public static bool Enters(Vector3 min, Vector3 max, Vector3 grow, Vector3 origin, Vector3 inverse, float limit) =>
        Enter(min - grow, max + grow, origin, inverse, limit, out _);

    private static bool Overlaps(Vector3 aMin, Vector3 aMax, Vector3 bMin, Vector3 bMax) =>
        aMin.X <= bMax.X && aMax.X >= bMin.X && aMin.Y <= bMax.Y && aMax.Y >= bMin.Y && aMin.Z <= bMax.Z && aMax.Z >= bMin.Z;

    /// <summary>A huge finite value instead of infinity keeps 0 * inverse from turning into NaN on axis-aligned rays.</summary>
    public static Vector3 InverseDirection(Vector3 dir) => new(Inverse(dir.X), Inverse(dir.Y), Inverse(dir.Z));

    private static float Inverse(float component) => MathF.Abs(component) < 1e-20f ? MathF.CopySign(1e20f, component) : 1 / component;

    private static bool Enter(in Node node, Vector3 origin, Vector3 inverse, Vector3 grow, float limit, out float enter) =>
        Enter(node.Min - grow, node.Max + grow, origin, inverse, limit, out enter);

    /// <summary>
    /// Slab test on 128-bit vectors without branches. The spare fourth lane is made to stand for the limits:
    /// 0 on the near side (rays start at their origin) and <paramref name="limit"/> on the far side.
    /// </summary>
    private static bool Enter(Vector3 min, Vector3 max, Vector3 origin, Vector3 inverse, float limit, out float enter)
    {
        var o = origin.AsVector128();
        var inv = inverse.AsVector128();
        var t1 = (min.AsVector128() - o) * inv;
        var t2 = (max.AsVector128() - o) * inv;
        var near = Vector128.MinNative(t1, t2);
        var far = Vector128.WithElement(Vector128.MaxNative(t1, t2), 3, limit);
        near = Vector128.MaxNative(near, Vector128.Shuffle(near, Vector128.Create(2, 3, 0, 1)));
        near = Vector128.MaxNative(near, Vector128.Shuffle(near, Vector128.Create(1, 0, 3, 2)));
        far = Vector128.MinNative(far, Vector128.Shuffle(far, Vector128.Create(2, 3, 0, 1)));
        far = Vector128.MinNative(far, Vector128.Shuffle(far, Vector128.Create(1, 0, 3, 2)));
        enter = near.ToScalar();
        return enter <= far.ToScalar();
    }

    private static void ReadBox(RigidBodyShape part, out Vector3 min, out Vector3 max)
    {
        var box = part.WorldBoundingBox;
        min = box.Min;
        max = box.Max;
    }

    private void Split(int nodeIndex, int start, int count, int depth)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        var centerMin = new Vector3(float.MaxValue);
        var centerMax = new Vector3(float.MinValue);
        for (var i = start; i < start + count; i++)
        {
            min = Vector3.Min(min, _mins[i]);
            max = Vector3.Max(max, _maxs[i]);
            centerMin = Vector3.Min(centerMin, _centers[i]);
            centerMax = Vector3.Max(centerMax, _centers[i]);
        }

        ref var node = ref _nodes[nodeIndex];
        node.Min = min;
        node.Max = max;
        if (count <= LeafSize || depth >= MaxDepth - 2)
        {
            node.Start = start;
            node.Count = count;
            for (var i = start; i < start + count; i++)
                _leafOf[i] = nodeIndex;
            return;
        }

        var half = ChooseSplit(start, count, centerMin, centerMax, Area(min, max));
        var left = _nodeCount;
        _nodeCount += 2;
        node.Start = left;
        node.Count = 0;
        _parentOf[left] = nodeIndex;
        _parentOf[left + 1] = nodeIndex;
        Split(left, start, half, depth + 1);
        Split(left + 1, start + half, count - half, depth + 1);
    }

    /// <summary>
    /// Binned surface-area split: keeps big shapes (a floor, a terrain tile) from inflating every box below the
    /// root, which a plain median split does. Falls back to the median when the centres cannot be told apart.
    /// Reorders the range and returns the size of its first half.
    /// </summary>
    private int ChooseSplit(int start, int count, Vector3 centerMin, Vector3 centerMax, float nodeArea)
    {
        // A shape as big as the whole node (the floor) gets a leaf of its own right here instead of being binned
        // with small neighbours whose boxes it would swell all the way down.
        var largest = -1;
        var largestArea = 0f;
        for (var i = start; i < start + count; i++)
        {
            var area = Area(_mins[i], _maxs[i]);
            if (area > largestArea)
            {
                largestArea = area;
                largest = i;
            }
        }

        if (count > 2 * LeafSize && largest >= 0 && largestArea > 0.25f * nodeArea)
        {
            Swap(start, largest);
            return 1;
        }

        Span<int> binCount = stackalloc int[Bins];
        Span<Vector3> binMin = stackalloc Vector3[Bins];
        Span<Vector3> binMax = stackalloc Vector3[Bins];
        Span<float> rightArea = stackalloc float[Bins];
        var spread = centerMax - centerMin;
        var bestCost = float.MaxValue;
        var bestAxis = -1;
        var bestBin = 0;
        for (var axis = 0; axis < 3; axis++)
        {
            var extent = Component(spread, axis);
            if (extent < 1e-6f)
                continue;
            var origin = Component(centerMin, axis);
            var scale = Bins / extent;
            binCount.Clear();
            binMin.Fill(new Vector3(float.MaxValue));
            binMax.Fill(new Vector3(float.MinValue));
            for (var i = start; i < start + count; i++)
            {
                var bin = Math.Min(Bins - 1, (int)((Component(_centers[i], axis) - origin) * scale));
                binCount[bin]++;
                binMin[bin] = Vector3.Min(binMin[bin], _mins[i]);
                binMax[bin] = Vector3.Max(binMax[bin], _maxs[i]);
            }

            var accMin = new Vector3(float.MaxValue);
            var accMax = new Vector3(float.MinValue);
            for (var b = Bins - 1; b > 0; b--)
            {
                accMin = Vector3.Min(accMin, binMin[b]);
                accMax = Vector3.Max(accMax, binMax[b]);
                rightArea[b] = Area(accMin, accMax);
            }

            accMin = new Vector3(float.MaxValue);
            accMax = new Vector3(float.MinValue);
            var leftCount = 0;
            for (var b = 0; b < Bins - 1; b++)
            {
                accMin = Vector3.Min(accMin, binMin[b]);
                accMax = Vector3.Max(accMax, binMax[b]);
                leftCount += binCount[b];
                var rightCount = count - leftCount;
                if (leftCount == 0 || rightCount == 0)
                    continue;
                var cost = (Area(accMin, accMax) * leftCount) + (rightArea[b + 1] * rightCount);
                if (cost < bestCost)
                {
                    bestCost = cost;
                    bestAxis = axis;
                    bestBin = b;
                }
            }
        }

        if (bestAxis < 0)
        {
            var wide = spread.X >= spread.Y && spread.X >= spread.Z ? 0 : spread.Y >= spread.Z ? 1 : 2;
            Select(start, start + count - 1, start + (count / 2), wide);
            return count / 2;
        }

        // Partition: centres in bins up to bestBin go first.
        var splitOrigin = Component(centerMin, bestAxis);
        var splitScale = Bins / Component(spread, bestAxis);
        var i2 = start;
        var j2 = start + count - 1;
        while (i2 <= j2)
        {
            var bin = Math.Min(Bins - 1, (int)((Component(_centers[i2], bestAxis) - splitOrigin) * splitScale));
            if (bin <= bestBin)
            {
                i2++;
            }
            else
            {
                Swap(i2, j2);
                j2--;
            }
        }

        return i2 - start;
    }

    private static float Area(Vector3 min, Vector3 max)
    {
        var e = max - min;
        return (e.X * e.Y) + (e.Y * e.Z) + (e.Z * e.X);
    }

    /// <summary>Quickselect: puts the item with rank <paramref name="k"/> along the axis at k, smaller ones before it.</summary>
    private void Select(int low, int high, int k, int axis)
    {
        while (low < high)
        {
            var pivot = Component(_centers[(low + high) >> 1], axis);
            var i = low;
            var j = high;
            while (i <= j)
            {
                while (Component(_centers[i], axis) < pivot)
                    i++;
                while (Component(_centers[j], axis) > pivot)
                    j--;
                if (i <= j)
                {
                    Swap(i, j);
                    i++;
                    j--;
                }
            }

            if (k <= j)
                high = j;
            else if (k >= i)
                low = i;
            else
                return;
        }
    }

    private static float Component(Vector3 v, int axis) => axis == 0 ? v.X : axis == 1 ? v.Y : v.Z;

    private void Swap(int a, int b)
    {
        (_items[a], _items[b]) = (_items[b], _items[a]);
        (_centers[a], _centers[b]) = (_centers[b], _centers[a]);
        (_mins[a], _mins[b]) = (_mins[b], _mins[a]);
        (_maxs[a], _maxs[b]) = (_maxs[b], _maxs[a]);
    }

    private readonly record struct Pending(int Node, float Enter);

    private struct Node
    {
        public Vector3 Min;
        public int Start;
        public Vector3 Max;
        public int Count;
    }
}
