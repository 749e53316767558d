namespace Velkor.Engine.Animation;

/// <summary>
/// The asset an <see cref="Animator"/> runs: parameters with their defaults, and layers of states joined by
/// transitions. One controller is shared by every animator that uses it; each animator keeps its own
/// parameter values and playback. Edits after animators are running make them start over from the defaults.
/// </summary>
public sealed class AnimatorController(string name)
{
    private readonly List<AnimatorParameter> _parameters = [];
    private readonly List<AnimatorLayer> _layers = [];
    private readonly Dictionary<string, int> _parameterIndex = new(StringComparer.Ordinal);
    private readonly HashSet<(int Kind, string Key)> _reported = [];
    private readonly Lock _lock = new();
    private int _compiledVersion = -1;
    private List<string> _problems = [];

    public string Name { get; } = name;

    public IReadOnlyList<AnimatorParameter> Parameters => _parameters;

    public IReadOnlyList<AnimatorLayer> Layers => _layers;

    /// <summary>Bumped on every edit.</summary>
    internal int Version { get; private set; }

    public AnimatorController AddBool(string parameter, bool defaultValue = false) => Add(parameter, AnimatorParameterType.Bool, defaultValue ? 1f : 0f);

    public AnimatorController AddInt(string parameter, int defaultValue = 0) => Add(parameter, AnimatorParameterType.Int, defaultValue);

    public AnimatorController AddFloat(string parameter, float defaultValue = 0f) => Add(parameter, AnimatorParameterType.Float, defaultValue);

    public AnimatorController AddTrigger(string parameter) => Add(parameter, AnimatorParameterType.Trigger, 0f);

    public AnimatorLayer AddLayer(string layerName, float weight = 1f, BoneMask? mask = null)
    {
        var layer = new AnimatorLayer(this, _layers.Count, layerName, weight, mask);
        _layers.Add(layer);
        Changed();
        return layer;
    }

    public AnimatorLayer? Layer(string layerName)
    {
        foreach (var l in _layers)
        {
            if (l.Name == layerName)
            {
                return l;
            }
        }

        return null;
    }

    public AnimatorParameter? Parameter(string parameter)
    {
        lock (_lock)
        {
            return _parameterIndex.TryGetValue(parameter, out var i) ? _parameters[i] : null;
        }
    }

    /// <summary>Authoring faults: conditions on parameters the controller lacks, or tests that cannot apply to a parameter's type.</summary>
    public IReadOnlyList<string> Problems() => Compile();

    public override string ToString() => Name;

    internal void Changed()
    {
        lock (_lock)
        {
            Version++;
        }
    }

    /// <summary>Index of a parameter, or -1. Safe on the hot path: a dictionary read of a compiled controller.</summary>
    internal int IndexOf(string parameter) => _parameterIndex.TryGetValue(parameter, out var i) ? i : -1;

    /// <summary>
    /// Resolves every condition to its parameter once per edit and returns the authoring problems found
    /// (unknown parameters, tests that cannot apply to a parameter's type). Such a condition never holds.
    /// </summary>
    internal IReadOnlyList<string> Compile()
    {
        lock (_lock)
        {
            if (_compiledVersion == Version)
            {
                return _problems;
            }

            var problems = new List<string>();
            foreach (var layer in _layers)
            {
                foreach (var t in layer.AnyStateTransitions)
                {
                    Resolve(t, problems);
                }

                foreach (var s in layer.States)
                {
                    foreach (var t in s.Transitions)
                    {
                        Resolve(t, problems);
                    }
                }
            }

            _problems = problems;
            _compiledVersion = Version;
            return problems;
        }
    }

    /// <summary>True the first time a problem with this key is reported for this controller, so logs say it once.</summary>
    internal bool FirstReport(int kind, string key)
    {
        lock (_lock)
        {
            return _reported.Add((kind, key));
        }
    }

    private AnimatorController Add(string parameter, AnimatorParameterType type, float defaultValue)
    {
        lock (_lock)
        {
            if (_parameterIndex.ContainsKey(parameter))
            {
                throw new ArgumentException($"controller {Name} already has a parameter {parameter}", nameof(parameter));
            }

            _parameterIndex[parameter] = _parameters.Count;
            _parameters.Add(new AnimatorParameter(parameter, type, defaultValue));
            Version++;
        }

        return this;
    }

    private void Resolve(AnimatorTransition t, List<string> problems)
    {
        var conditions = t.Conditions;
        var indexes = new int[conditions.Count];
        for (var i = 0; i < conditions.Count; i++)
        {
            var c = conditions[i];
            var p = IndexOf(c.Parameter);
            if (p < 0)
            {
                problems.Add($"transition {t} tests unknown parameter '{c.Parameter}'");
            }
            else if (!Applies(c.Mode, _parameters[p].Type))
            {
                problems.Add($"transition {t} tests {_parameters[p]} with {c.Mode}");
                p = -1;
            }

            indexes[i] = p;
        }

        t.ParameterIndexes = indexes;
    }

    private static bool Applies(ConditionMode mode, AnimatorParameterType type) => mode switch
    {
        ConditionMode.True or ConditionMode.Trigger => type is AnimatorParameterType.Bool or AnimatorParameterType.Trigger,
        ConditionMode.False => type == AnimatorParameterType.Bool,
        ConditionMode.Equal or ConditionMode.NotEqual => type is AnimatorParameterType.Int or AnimatorParameterType.Float,
        _ => type is AnimatorParameterType.Int or AnimatorParameterType.Float,
    };
}
