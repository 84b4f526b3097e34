namespace Redoubt.Engine.Scenes;

/// <summary>The build's scene list: names and build positions mapped to the builders that make them.</summary>
public sealed class SceneCatalog
{
    private readonly List<(string Name, Action<Scene> Build)> scenes = new();

    /// <summary>Adds a scene at the next build position (the first added is position 0).</summary>
    public SceneCatalog Add(string name, Action<Scene> build)
    {
        if (IndexOf(name) >= 0)
        {
            throw new ArgumentException($"The scene '{name}' is already in the catalog.", nameof(name));
        }

        scenes.Add((name, build));
        return this;
    }

    public int Count => scenes.Count;

    public int IndexOf(string name)
    {
        for (int i = 0; i < scenes.Count; i++)
        {
            if (string.Equals(scenes[i].Name, name, StringComparison.Ordinal))
            {
                return i;
            }
        }

        return -1;
    }

    public string NameAt(int buildIndex) => scenes[buildIndex].Name;

    internal Action<Scene> BuilderAt(int buildIndex) => scenes[buildIndex].Build;
}
