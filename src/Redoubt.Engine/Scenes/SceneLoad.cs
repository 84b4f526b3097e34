namespace Redoubt.Engine.Scenes;

/// <summary>An asynchronous scene load: progress from 0 to 1, held at 0.9 until activation is allowed.</summary>
public sealed class SceneLoad
{
    internal SceneLoad(string sceneName, int buildIndex, bool failed)
    {
        SceneName = sceneName;
        BuildIndex = buildIndex;
        Failed = failed;
    }

    public string SceneName { get; }

    public int BuildIndex { get; }

    /// <summary>0 to 0.9 while building; stands at 0.9 while activation is held; 1 once the scene is active.</summary>
    public float Progress { get; internal set; }

    /// <summary>True once the new scene has replaced the old one.</summary>
    public bool IsDone { get; internal set; }

    /// <summary>False holds the finished build at 0.9 without replacing the running scene.</summary>
    public bool AllowActivation { get; set; } = true;

    /// <summary>The request named no scene of the catalog; nothing will happen.</summary>
    public bool Failed { get; internal set; }

    internal Scene? Built { get; set; }

    internal int Stage { get; set; }
}
