/*
 * Turns a list of path points into an inactive object holding a camera, a FlyOver and an Animator
 * with one clip. Each point becomes a position key and a rotation key, timed by distance along the
 * path. The clip's closing event calls FlyOver.EndCutScene, which deactivates the object and so
 * gives the view back.
 */
using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.Rendering;
using Redoubt.Scenes.Content;

namespace Redoubt.Scenes.Mission;

/// <summary>Builds a level's fly-over: a camera flown along the level's path at an even speed, always looking at the
/// heart of the level, ending with the call that gives the view back.</summary>
public static class CutScenePrefab
{
    public static GameObject Build(CutSceneData data, Vector3 focus, Camera playerCamera, GameObject hud, IReadOnlyList<GameObject> held)
    {
        var root = new GameObject("CutScene");
        Camera camera = root.AddComponent(new Camera { Depth = 5f, FieldOfView = 55f, NearClip = 0.1f, FarClip = 450f, ClearFlags = CameraClear.Skybox });
        camera.RenderingPath = playerCamera.RenderingPath;
        root.AddComponent(new FlyOver { PlayerCamera = playerCamera, Hud = hud, Held = held });

        var clip = new AnimationClip("FlyOver", data.Time);
        AnimationTrack track = clip.Track();
        IReadOnlyList<Vector3> path = data.Path;
        float total = 0f;
        for (int i = 1; i < path.Count; i++)
        {
            total += Vector3.Distance(path[i - 1], path[i]);
        }

        float travelled = 0f;
        for (int i = 0; i < path.Count; i++)
        {
            if (i > 0)
            {
                travelled += Vector3.Distance(path[i - 1], path[i]);
            }

            // Time is shared out by distance: legs of 10 and 30 units in an 8-second clip give
            // keys at 0, 2 and 8. A single point or a zero-length path keys at 0, avoiding a
            // division by zero.
            float t = path.Count == 1 || total <= 0f ? 0f : data.Time * (travelled / total);
            track.Position(t, path[i]);
            Vector3 look = focus - path[i];
            // A point within 0.01 units of the focus gives no usable direction, so it keeps the
            // identity rotation.
            track.Rotation(t, look.LengthSquared() > 1e-4f ? Transform.LookRotation(look, Vector3.UnitY) : Quaternion.Identity);
        }

        clip.AddEvent(data.Time, nameof(FlyOver.EndCutScene));
        root.AddComponent<Animator>().AddClip(clip);
        root.Transform.LocalPosition = path.Count > 0 ? path[0] : Vector3.Zero;
        root.SetActive(false);
        return root;
    }
}
