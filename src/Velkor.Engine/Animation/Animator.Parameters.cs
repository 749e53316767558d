namespace Velkor.Engine.Animation;

public sealed partial class Animator
{
    public bool HasParameter(string name) => EnsureRuntime() && _built!.IndexOf(name) >= 0;

    public void SetBool(string name, bool value)
    {
        var i = Find(name, AnimatorParameterType.Bool);
        if (i >= 0)
        {
            _ints[i] = value ? 1 : 0;
        }
    }

    public void SetInteger(string name, int value)
    {
        var i = Find(name, AnimatorParameterType.Int);
        if (i >= 0)
        {
            _ints[i] = value;
        }
    }

    public void SetFloat(string name, float value)
    {
        var i = Find(name, AnimatorParameterType.Float);
        if (i >= 0)
        {
            _floats[i] = value;
        }
    }

    /// <summary>Leaves the trigger pending until a transition that tests it fires (which clears it) or it is reset.</summary>
    public void SetTrigger(string name)
    {
        var i = Find(name, AnimatorParameterType.Trigger);
        if (i >= 0)
        {
            _ints[i] = 1;
        }
    }

    public void ResetTrigger(string name)
    {
        var i = Find(name, AnimatorParameterType.Trigger);
        if (i >= 0)
        {
            _ints[i] = 0;
        }
    }

    /// <summary>A bool's value, or whether a trigger is pending; false for an unknown name.</summary>
    public bool GetBool(string name)
    {
        var i = Find(name, AnimatorParameterType.Bool, alsoTrigger: true);
        return i >= 0 && _ints[i] != 0;
    }

    public int GetInteger(string name)
    {
        var i = Find(name, AnimatorParameterType.Int);
        return i >= 0 ? _ints[i] : 0;
    }

    public float GetFloat(string name)
    {
        var i = Find(name, AnimatorParameterType.Float);
        return i >= 0 ? _floats[i] : 0f;
    }

    /// <summary>Index of the parameter when it exists with that type; otherwise -1 (logged once per name).</summary>
    private int Find(string name, AnimatorParameterType type, bool alsoTrigger = false)
    {
        if (!EnsureRuntime())
        {
            return -1;
        }

        var i = _built!.IndexOf(name);
        if (i < 0)
        {
            Report(ReportKind.Parameter, name);
            return -1;
        }

        var actual = _types[i];
        if (actual != type && !(alsoTrigger && actual == AnimatorParameterType.Trigger))
        {
            Report(ReportKind.ParameterType, name, actual, type);
            return -1;
        }

        return i;
    }
}
