using System.Numerics;
using Redoubt.Engine.Input;
using Redoubt.Fps.Enemies;
using Redoubt.Fps.Weapons;

namespace Redoubt.Tests.Shared;

/// <summary>What a player in the tutorial can do to the running game: the mouse and keys, clicks on widgets, and turning the view.</summary>
internal interface ITutorialHands
{
    ScriptedInput Input { get; }

    WeaponHolder Holder { get; }

    /// <summary>The enemy with this name, or null when there is none.</summary>
    EnemyDamage? Enemy(string name);

    /// <summary>Whether a click on the widget at this path would reach it now.</summary>
    bool CanClick(string path);

    /// <summary>A left click on the widget at this path; the click runs the frame itself.</summary>
    void Click(string path);

    void AimAt(Vector3 target);
}
