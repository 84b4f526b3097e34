using Redoubt.Engine.Core;
using Redoubt.Fps.Enemies;
using Redoubt.Fps.Player;
using Redoubt.Fps.Weapons;
using Redoubt.Game.Tutorial;
using Redoubt.Scenes.Hud;

namespace Redoubt.Scenes.Tutorial;

/// <summary>What the drill needs from the scene to wire its prompts.</summary>
internal sealed record DrillParts(
    TutorialScript Script,
    TutorialManager Manager,
    TutorialProgression Progression,
    FpsPlayer Player,
    WeaponHolder Holder,
    GrenadeThrower Grenade,
    MissionHud Hud,
    TutorialPanels Panels,
    GameObject CompletePanel,
    IReadOnlyList<EnemyDamage> Enemies,
    EnemyDamage Commander);
