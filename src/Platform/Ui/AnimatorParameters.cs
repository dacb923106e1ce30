namespace Bonvoltra.Platform;

/// <summary>
/// The named triggers and bools of an animator, by index so transitions test them without a lookup. A name
/// first met in a set or a condition is declared on the spot; a trigger stays set until a transition uses it.
/// </summary>
internal sealed class AnimatorParameters
{
    private readonly List<Parameter> _parameters = new();
    private readonly Dictionary<string, int> _index = new(StringComparer.Ordinal);

    private struct Parameter
    {
        public string Name;
        public bool IsTrigger;
        public bool Value;
        public bool Default;
    }

    public bool Has(string name) => _index.ContainsKey(name);

    public int IndexOf(string name, bool isTrigger)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (_index.TryGetValue(name, out int i)) return i;
        _parameters.Add(new Parameter { Name = name, IsTrigger = isTrigger });
        _index[name] = _parameters.Count - 1;
        return _parameters.Count - 1;
    }

    public void DeclareBool(string name, bool defaultValue)
    {
        int i = IndexOf(name, isTrigger: false);
        var p = _parameters[i];
        p.Default = defaultValue;
        p.Value = defaultValue;
        _parameters[i] = p;
    }

    public void Set(string name, bool value, bool isTrigger)
    {
        ArgumentNullException.ThrowIfNull(name);
        int i = IndexOf(name, isTrigger);
        var p = _parameters[i];
        p.Value = value;
        _parameters[i] = p;
    }

    public bool Get(string name) => _index.TryGetValue(name, out int i) && _parameters[i].Value;

    public bool IsTriggerSet(string name) => _index.TryGetValue(name, out int i) && _parameters[i].IsTrigger && _parameters[i].Value;

    public bool ConditionsHold(AnimatorTransition t)
    {
        var conditions = t.Conditions;
        for (int i = 0; i < conditions.Count; i++)
        {
            var c = conditions[i];
            if (_parameters[c.Parameter].Value != c.Value) return false;
        }
        return true;
    }

    /// <summary>A transition that fires uses up the triggers it tested.</summary>
    public void ConsumeTriggers(AnimatorTransition t)
    {
        var conditions = t.Conditions;
        for (int i = 0; i < conditions.Count; i++)
        {
            var c = conditions[i];
            if (!c.IsTrigger && !_parameters[c.Parameter].IsTrigger) continue;
            var p = _parameters[c.Parameter];
            p.Value = false;
            _parameters[c.Parameter] = p;
        }
    }

    public void ResetToDefaults()
    {
        for (int i = 0; i < _parameters.Count; i++)
        {
            var p = _parameters[i];
            p.Value = p.IsTrigger ? false : p.Default;
            _parameters[i] = p;
        }
    }
}
