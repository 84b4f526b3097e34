/*
 * Walks a slash-separated path of names down a scene, from a root through one level of children
 * per name; Get then takes a component from the object found. Both throw when there is nothing to
 * return.
 */
using Redoubt.Engine.Core;
using Redoubt.Engine.Scenes;

namespace Redoubt.Scenes.Tests;

/// <summary>Objects of a running scene found by a path of names from one of its roots, active or not.</summary>
internal static class ScenePaths
{
    public static GameObject Find(Scene scene, string path)
    {
        string[] names = path.Split('/');
        // The first match is taken at each level without going back: of two roots with the same
        // name, the second is not searched.
        GameObject? node = scene.Roots.FirstOrDefault(r => r.Name == names[0]);
        for (int i = 1; node is not null && i < names.Length; i++)
        {
            GameObject? next = null;
            for (int c = 0; c < node.Transform.ChildCount && next is null; c++)
            {
                GameObject child = node.Transform.GetChild(c).GameObject;
                if (child.Name == names[i])
                {
                    next = child;
                }
            }

            node = next;
        }

        return node ?? throw new InvalidOperationException($"Nothing at '{path}' in '{scene.Name}'.");
    }

    public static T Get<T>(Scene scene, string path)
        where T : class => Find(scene, path).GetComponent<T>() ?? throw new InvalidOperationException($"No {typeof(T).Name} at '{path}'.");
}
