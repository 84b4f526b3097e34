using Redoubt.Engine.Core;
using Redoubt.Engine.Scenes;

namespace Redoubt.Game.Mission;

/// <summary>Finds components in a scene by kind, on every object active in the hierarchy.</summary>
/// <remarks>
/// Unlike the engine's query this also finds objects whose components have not woken yet: while a scene goes
/// live its roots wake one after the other, and the mission controller may wake before the player it looks for.
/// </remarks>
internal static class SceneQuery
{
    public static T? FindFirst<T>(Scene scene)
        where T : class
    {
        for (int r = 0; r < scene.Roots.Count; r++)
        {
            GameObject root = scene.Roots[r];
            if (root.IsDestroyed)
            {
                continue;
            }

            T? found = root.GetComponentInChildren<T>();
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }
}
