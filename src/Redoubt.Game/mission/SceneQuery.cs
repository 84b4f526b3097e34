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
        foreach (GameObject node in SceneWalker.Live(scene))
        {
            T? found = node.GetComponent<T>();
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }
}
