using Redoubt.Engine.Core;
using Redoubt.Engine.Scenes;
using Redoubt.Engine.Time;
using Redoubt.Engine.UI;

namespace Redoubt.Game.Frontend;

/// <summary>A loading panel that starts loading its scene as soon as it is shown and lets it take over at 0.9.</summary>
/// <remarks>
/// The bar follows the raw progress, so it stands at 0.9 when the new scene replaces this one; it is never
/// scaled to reach 1. A name the build does not hold is refused: the routine ends and the panel stays up.
/// </remarks>
public abstract class GatedLoadingScreen : Component
{
    /// <summary>Filled with the load's progress.</summary>
    public Image LoadingBar = null!;

    /// <summary>The load under way (or the last one); null until the panel is first shown.</summary>
    public SceneLoad? Load { get; private set; }

    /// <summary>The scene this panel loads.</summary>
    protected abstract string SceneName { get; }

    public IEnumerable<Wait> LoadScene()
    {
        SceneLoad load = Engine.Scenes.LoadAsync(SceneName);
        load.AllowActivation = false;
        Load = load;
        while (!load.IsDone && !load.Failed)
        {
            ReportProgress(load.Progress);
            LoadingBar.FillAmount = load.Progress;
            if (load.Progress >= SceneManager.HeldProgress)
            {
                load.AllowActivation = true;
            }

            yield return Wait.NextFrame;
        }
    }

    /// <summary>A diagnostic line per frame of the load, for loaders that want one.</summary>
    protected virtual void ReportProgress(float progress)
    {
    }

    protected override void OnEnable() => StartRoutine(LoadScene());
}
