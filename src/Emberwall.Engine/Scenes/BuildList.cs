namespace Emberwall.Engine.Scenes;

/// <summary>Builds the objects of a scene into it.</summary>
public delegate void SceneBuilder(Scene scene);

/// <summary>The scenes of one campaign, by index and by name.</summary>
public sealed class BuildList
{
    readonly List<(string Name, SceneBuilder Build)> entries = new();

    public BuildList(string campaign) => Campaign = campaign;

    public string Campaign { get; }
    public int Count => entries.Count;

    public BuildList Add(string name, SceneBuilder build)
    {
        entries.Add((name, build));
        return this;
    }

    /// <summary>Replaces the builder of an existing entry.</summary>
    public void Set(int index, SceneBuilder build) => entries[index] = (entries[index].Name, build);

    public string NameAt(int index) => entries[index].Name;
    public SceneBuilder BuilderAt(int index) => entries[index].Build;

    /// <summary>The index of the scene with the name, or -1.</summary>
    public int IndexOf(string name)
    {
        for (int i = 0; i < entries.Count; i++)
            if (entries[i].Name == name) return i;
        return -1;
    }

    public bool Contains(int index) => index >= 0 && index < entries.Count;
}
