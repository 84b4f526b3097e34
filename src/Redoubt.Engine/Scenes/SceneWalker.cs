using System.Collections;
using System.Runtime.CompilerServices;
using Redoubt.Engine.Core;

namespace Redoubt.Engine.Scenes;

/// <summary>Visits a scene's objects depth-first: the roots in order, each object before its children.</summary>
/// <remarks>
/// A foreach over it allocates nothing, so queries may walk a scene in any frame. <see cref="Live"/> passes over a
/// destroyed or inactive object together with everything below it, as every query of the running game does;
/// <see cref="Everything"/> visits every object, active or not. The walk reads the hierarchy as it goes: change the
/// hierarchy only once it is over.
/// </remarks>
public readonly struct SceneWalker : IEnumerable<GameObject>
{
    private readonly Scene scene;
    private readonly bool everything;

    private SceneWalker(Scene scene, bool everything)
    {
        this.scene = scene;
        this.everything = everything;
    }

    /// <summary>The objects that take part in play: not destroyed, active themselves and under active parents.</summary>
    public static SceneWalker Live(Scene scene) => new(scene, everything: false);

    /// <summary>Every object of the scene, inactive and destroyed ones too.</summary>
    public static SceneWalker Everything(Scene scene) => new(scene, everything: true);

    public Enumerator GetEnumerator() => new(scene.Roots, everything);

    IEnumerator<GameObject> IEnumerable<GameObject>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    /// <summary>Where the walk stands: the object just visited, and the child index taken at each depth on the way to it.</summary>
    public struct Enumerator : IEnumerator<GameObject>
    {
        // Below this depth an object's place among its siblings is looked up when the walk climbs back past it.
        private const int TrackedDepth = 16;

        private readonly ListView<GameObject> roots;
        private readonly bool everything;
        private ChildIndices taken;
        private GameObject? current;
        private int root;
        private int depth;

        internal Enumerator(ListView<GameObject> roots, bool everything)
        {
            this.roots = roots;
            this.everything = everything;
            root = -1;
        }

        public readonly GameObject Current => current!;

        readonly object IEnumerator.Current => Current;

        public bool MoveNext()
        {
            if (current is not null)
            {
                // Down to the first child walked, else on to the next sibling walked, climbing as far as needed.
                Transform at = current.Transform;
                if (Enter(at, 0, depth + 1))
                {
                    return true;
                }

                for (int d = depth; d > 0; d--)
                {
                    Transform parent = at.Parent!;
                    if (Enter(parent, PlaceOf(at, parent, d) + 1, d))
                    {
                        return true;
                    }

                    at = parent;
                }
            }

            for (int r = root + 1; r < roots.Count; r++)
            {
                if (Walks(roots[r]))
                {
                    current = roots[r];
                    root = r;
                    depth = 0;
                    return true;
                }
            }

            current = null;
            root = roots.Count;
            return false;
        }

        public void Reset()
        {
            current = null;
            root = -1;
            depth = 0;
        }

        public readonly void Dispose()
        {
        }

        private readonly bool Walks(GameObject node) => everything || (!node.IsDestroyed && node.ActiveSelf);

        /// <summary>Moves to the first walked child of <paramref name="parent"/> from index <paramref name="from"/> on.</summary>
        private bool Enter(Transform parent, int from, int childDepth)
        {
            for (int i = from; i < parent.ChildCount; i++)
            {
                GameObject child = parent.GetChild(i).GameObject;
                if (Walks(child))
                {
                    current = child;
                    depth = childDepth;
                    if (childDepth <= TrackedDepth)
                    {
                        taken[childDepth - 1] = i;
                    }

                    return true;
                }
            }

            return false;
        }

        private readonly int PlaceOf(Transform node, Transform parent, int nodeDepth)
            => nodeDepth <= TrackedDepth ? taken[nodeDepth - 1] : parent.Children.IndexOf(node);

        [InlineArray(TrackedDepth)]
        private struct ChildIndices
        {
            private int first;
        }
    }
}
