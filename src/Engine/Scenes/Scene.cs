namespace Engine.Scenes;

/// <summary>A loaded scene: its build position and name.</summary>
public sealed class Scene
{
    internal Scene(string name, int buildIndex)
    {
        Name = name;
        BuildIndex = buildIndex;
    }

    public string Name { get; }
    public int BuildIndex { get; }
    public bool IsLoaded { get; internal set; }
    public override string ToString() => $"{Name} ({BuildIndex})";
}

/// <summary>A scene in the build list: how to build it.</summary>
public sealed record SceneDefinition(int BuildIndex, string Name, Action<Scene> Build);
