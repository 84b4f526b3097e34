using Redoubt.Engine.Core;

namespace Redoubt.Game.Mission;

/// <summary>A scene hook that brings a prepared missile to life; nothing in the code calls it, a scene event may.</summary>
public sealed class Airstrike : Component
{
    public GameObject missile = null!;

    public void DoAirstrike() => missile.SetActive(true);
}
