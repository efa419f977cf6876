namespace Emberwall.Engine.Animation;

/// <summary>
/// A state-machine asset: parameters and layers of states and transitions. It never changes once
/// built and is shared by every animator (and every clone) that uses it; each animator keeps its
/// own parameter values and playback.
/// </summary>
public sealed class AnimatorController
{
    readonly Dictionary<string, int> parameterIndex;
    readonly HashSet<(int Kind, string Name)> warned = new();

    internal AnimatorController(string name, AnimatorParameter[] parameters, AnimatorLayer[] layers)
    {
        Name = name;
        Parameters = parameters;
        Layers = layers;
        parameterIndex = new Dictionary<string, int>(parameters.Length, StringComparer.Ordinal);
        for (int i = 0; i < parameters.Length; i++) parameterIndex[parameters[i].Name] = i;
    }

    public string Name { get; }
    internal readonly AnimatorParameter[] Parameters;
    public IReadOnlyList<AnimatorParameter> ParameterList => Parameters;
    internal readonly AnimatorLayer[] Layers;
    public IReadOnlyList<AnimatorLayer> LayerList => Layers;

    /// <summary>Starts a builder: <c>AnimatorController.Create("Wolf").Bool("Run").Layer("Base").State(...)...Build()</c>.</summary>
    public static AnimatorControllerBuilder Create(string name) => new(name);

    /// <summary>Index of the named parameter, or -1.</summary>
    public int FindParameter(string name) => parameterIndex.TryGetValue(name, out int i) ? i : -1;

    /// <summary>Index of the named layer, or -1.</summary>
    public int FindLayer(string name)
    {
        for (int i = 0; i < Layers.Length; i++)
            if (string.Equals(Layers[i].Name, name, StringComparison.Ordinal)) return i;
        return -1;
    }

    /// <summary>
    /// True the first time a misuse (unknown parameter or state) is seen, so a per-frame call
    /// logs once instead of flooding the log.
    /// </summary>
    internal bool FirstWarning(int kind, string name)
    {
        lock (warned) return warned.Add((kind, name));
    }

    public override string ToString() => Name;
}
