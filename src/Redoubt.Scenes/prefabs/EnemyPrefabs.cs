using Redoubt.Engine.Core;
using Redoubt.Engine.UI;
using Redoubt.Fps.Enemies;
using Redoubt.Game.Mission;

namespace Redoubt.Scenes.Prefabs;

/// <summary>Enemies as the mission scene uses them: the framework's soldier with the game's health canvas over its head.</summary>
public static class EnemyPrefabs
{
    /// <summary>A template that builds a fresh enemy of <paramref name="kind"/> at each copy.</summary>
    public static Template Template(EnemyKind kind) => new(kind.Name, () => Build(kind));

    /// <summary>A detached enemy of <paramref name="kind"/> whose health object carries an <see cref="EnemyHealthCanvas"/>.</summary>
    /// <remarks>
    /// The framework tells the first health display on the health object about every hit, and shows and hides that
    /// object around each hit. The game's canvas is therefore put first on a fresh health object, with the framework's
    /// drawn bar (the back, the fill and its camera-facing display) moved under it and driven by the canvas.
    /// </remarks>
    public static GameObject Build(EnemyKind kind)
    {
        GameObject enemy = EnemyFactory.Build(kind);
        EnemyDamage damage = enemy.GetComponent<EnemyDamage>()!;
        GameObject frameworkBar = damage.HealthCanvas!;
        EnemyHealthBar frameworkDisplay = frameworkBar.GetComponent<EnemyHealthBar>()!;

        var health = new GameObject("HealthCanvas");
        health.Transform.SetParent(enemy.Transform);
        health.Transform.LocalPosition = frameworkBar.Transform.LocalPosition;
        EnemyHealthCanvas canvas = health.AddComponent<EnemyHealthCanvas>();
        canvas.MyFillBar = health.AddComponent(new Image { FillMethod = FillMethod.Horizontal, RaycastTarget = false });
        EnemyHealthBar drawn = health.AddComponent(new EnemyHealthBar { Fill = frameworkDisplay.Fill });
        canvas.WorldBar = drawn;
        while (frameworkBar.Transform.ChildCount > 0)
        {
            frameworkBar.Transform.GetChild(0).SetParent(health.Transform);
        }

        frameworkBar.Transform.SetParent(null);
        health.SetActive(false);
        damage.HealthCanvas = health;
        return enemy;
    }
}
