using Redoubt.Engine.Core;
using Redoubt.Engine.Rendering;
using Redoubt.Fps;

namespace Redoubt.Game.Effects;

/// <summary>The sky camera: turns and zooms with the main camera but stays put above the world origin.</summary>
/// <remarks>
/// Each late frame it copies the main camera's viewport, world rotation and field of view, and stands at
/// (0, <see cref="verticalOffset"/>, 0), so walking never brings the sky dome nearer. When the camera it follows
/// is destroyed it takes up whichever camera is the main one now. The rendering path is copied only then.
/// </remarks>
public sealed class SkyboxCameraScript : Component
{
    /// <summary>Height of the sky camera above the world origin.</summary>
    public float verticalOffset;

    private readonly List<GameObject> tagged = new();
    private Camera? skyboxCamera;
    private Camera? parentCamera;

    /// <summary>The camera followed now, if there is one.</summary>
    public Camera? Following => parentCamera;

    protected override void OnStart() => TakeCameras();

    protected override void OnLateUpdate()
    {
        if (parentCamera is null || parentCamera.IsDestroyed || parentCamera.GameObject.IsDestroyed)
        {
            TakeCameras();
        }

        // Between one main camera going and the next arriving there is nothing to follow.
        if (parentCamera is null || skyboxCamera is null)
        {
            return;
        }

        skyboxCamera.Viewport = parentCamera.Viewport;
        Transform.Rotation = parentCamera.Transform.Rotation;
        skyboxCamera.FieldOfView = parentCamera.FieldOfView;
        Transform.Position = new System.Numerics.Vector3(0f, verticalOffset, 0f);
    }

    private void TakeCameras()
    {
        skyboxCamera = GetComponent<Camera>();
        parentCamera = MainCamera();
        if (parentCamera is not null && skyboxCamera is not null)
        {
            skyboxCamera.RenderingPath = parentCamera.RenderingPath;
        }
    }

    // The main camera is the first enabled camera on an active object tagged as the main camera.
    private Camera? MainCamera()
    {
        tagged.Clear();
        Engine.FindAllWithTag(Hooks.MainCameraTag, tagged);
        Camera? found = null;
        for (int i = 0; i < tagged.Count && found is null; i++)
        {
            Camera? camera = tagged[i].GetComponent<Camera>();
            if (camera is { IsActiveAndEnabled: true } && camera != skyboxCamera)
            {
                found = camera;
            }
        }

        tagged.Clear();
        return found;
    }
}
