using Redoubt.Engine.Core;
using Redoubt.Engine.Scenes;
using Redoubt.Game.Progress;

namespace Redoubt.Game.Tests.Frontend;

/// <summary>Stands in for the mission controller: notes the level it would play when the mission scene wakes.</summary>
internal sealed class MissionProbe : Component
{
    public int SeenLevel { get; private set; } = -100;

    public static MissionProbe Build(Scene scene) => scene.CreateObject("GameStateManager").AddComponent<MissionProbe>();

    protected internal override void OnWake() => SeenLevel = Util.GetCurrentlyActiveLevelIndex();
}
