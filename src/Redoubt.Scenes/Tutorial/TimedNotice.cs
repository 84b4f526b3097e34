using Redoubt.Engine.Core;
using Redoubt.Engine.Time;

namespace Redoubt.Scenes.Tutorial;

/// <summary>A notice that shows itself for a few real seconds each time it is called for.</summary>
public sealed class TimedNotice : Component
{
    public float Seconds { get; set; } = 3f;

    public void Show()
    {
        GameObject.SetActive(true);
        StopAllRoutines();
        StartRoutine(HideLater());
    }

    private IEnumerable<Wait> HideLater()
    {
        yield return Wait.RealSeconds(Seconds);
        GameObject.SetActive(false);
    }
}
