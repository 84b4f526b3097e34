/*
 * Fills a RenderFrame with what the active and the persistent scene have to show. Collect clears
 * the frame, walks both scenes and then works on the gathered lists: it sorts and fits the cameras
 * and picks the sun. Walk passes each live node to Visit, which sorts its components into the
 * lists by type. One running signature goes by reference through both walks and sums up the static
 * renderers, so that a change in them can be noticed by comparing a single number.
 */
using System.Runtime.CompilerServices;
using Redoubt.Engine.Core;
using Redoubt.Engine.Scenes;

namespace Redoubt.Engine.Rendering;

/// <summary>Finds what to draw: walks the active scene and the persistent layer without allocating.</summary>
public static class RenderQueries
{
    /// <summary>Refills <paramref name="frame"/> with the enabled renderers, lights, cameras, particles, lines, blob shadows and sky of the running scenes.</summary>
    /// <remarks>The cameras take the shape of the window the host last reported (<see cref="UI.UiSystem.ScreenSize"/>).</remarks>
    public static void Collect(EngineContext engine, RenderFrame frame)
    {
        // Clearing comes first: it empties the lists and resets the sky, which Visit only sets
        // while it is null. IncludeGizmos is left alone, so the caller's choice holds from frame
        // to frame.
        frame.Clear();
        Scene active = engine.Scenes.Active;
        frame.Settings = active.RenderSettings;
        long signature = 17;
        // The active scene goes first, so its sky dome wins over a persistent one and its cameras
        // come first when depths are equal.
        Walk(active, frame, ref signature);
        Walk(engine.Scenes.Persistent, frame, ref signature);
        frame.StaticSignature = signature ^ frame.StaticRenderers.Count;
        SortByDepth(frame.Cameras);
        var screen = engine.Ui.ScreenSize;
        for (int i = 0; i < frame.Cameras.Count; i++)
        {
            frame.Cameras[i].FitTo((int)screen.X, (int)screen.Y);
        }

        // Must follow the walks and the Settings assignment, since it reads both the lights and
        // the scene's chosen sun.
        frame.Sun = ChooseSun(frame);
    }

    private static void Walk(Scene scene, RenderFrame frame, ref long signature)
    {
        foreach (GameObject node in SceneWalker.Live(scene))
        {
            Visit(node, frame, ref signature);
        }
    }

    private static void Visit(GameObject node, RenderFrame frame, ref long signature)
    {
        IReadOnlyList<Component> components = node.Components;
        // An index loop, because foreach over the interface would allocate an enumerator for every
        // node.
        for (int c = 0; c < components.Count; c++)
        {
            Component component = components[c];
            if (!component.IsActiveAndEnabled)
            {
                continue;
            }

            // A component that fails its when test matches no other case and is left out, such as
            // a renderer without a mesh.
            switch (component)
            {
                case MeshRenderer renderer when renderer.Mesh is not null:
                    if (renderer.Static)
                    {
                        frame.StaticRenderers.Add(renderer);
                        // Identity hashes tell objects apart whatever their own GetHashCode does,
                        // and give 0 for null. Mesh.Version adds changes made within the same mesh
                        // object. Position is not mixed in, so moving a static renderer leaves the
                        // signature as it was.
                        signature = Mix(signature, RuntimeHelpers.GetHashCode(renderer));
                        signature = Mix(signature, RuntimeHelpers.GetHashCode(renderer.Mesh));
                        signature = Mix(signature, renderer.Mesh.Version);
                        signature = Mix(signature, RuntimeHelpers.GetHashCode(renderer.SharedMaterial));
                        signature = Mix(signature, renderer.Layer);
                    }
                    else
                    {
                        frame.Renderers.Add(renderer);
                    }

                    break;
                case Light light:
                    frame.Lights.Add(light);
                    break;
                case Camera camera:
                    frame.Cameras.Add(camera);
                    break;
                case ParticleSystem particles when particles.AliveCount > 0:
                    frame.ParticleSystems.Add(particles);
                    break;
                case LineEffect line when line.IsVisible:
                    frame.Lines.Add(line);
                    break;
                case BlobShadow blob when blob.Opacity > 0.004f:
                    frame.BlobShadows.Add(blob);
                    break;
                case SkyDome sky:
                    frame.Sky ??= sky;
                    break;
                case GizmoSphere gizmo when frame.IncludeGizmos:
                    frame.Gizmos.Add(gizmo);
                    break;
            }
        }
    }

    /// <summary>A stable insertion sort: cameras are few, and List.Sort would allocate a comparer.</summary>
    private static void SortByDepth(List<Camera> cameras)
    {
        for (int i = 1; i < cameras.Count; i++)
        {
            Camera moving = cameras[i];
            int j = i - 1;
            // The strict comparison leaves equal depths in place: depths 1, 0, 1 become 0, 1, 1
            // with the two 1s in their first order.
            while (j >= 0 && cameras[j].Depth > moving.Depth)
            {
                cameras[j + 1] = cameras[j];
                j--;
            }

            cameras[j + 1] = moving;
        }
    }

    /// <summary>
    /// The scene's own choice wins if it is usable, whatever its kind or brightness. Otherwise the
    /// brightest directional light in the frame is taken, and a tie keeps the one gathered first.
    /// White at intensity 1 scores 3 and beats (0.5, 0.5, 0.25) at intensity 2, which scores 2.5.
    /// </summary>
    private static Light? ChooseSun(RenderFrame frame)
    {
        Light? chosen = frame.Settings.Sun;
        if (chosen is not null && chosen.IsActiveAndEnabled && !chosen.IsDestroyed)
        {
            return chosen;
        }

        Light? best = null;
        for (int i = 0; i < frame.Lights.Count; i++)
        {
            Light light = frame.Lights[i];
            if (light.Kind == LightKind.Directional && (best is null || Brightness(light) > Brightness(best)))
            {
                best = light;
            }
        }

        return best;

        static float Brightness(Light light) => light.Intensity * (light.Color.R + light.Color.G + light.Color.B);
    }

    /// <summary>
    /// Multiplying before the XOR makes the result depend on order as well as on the values.
    /// Overflow is expected and simply wraps, even in a checked build.
    /// </summary>
    private static long Mix(long hash, long value) => unchecked((hash * 1_000_003L) ^ value);
}
