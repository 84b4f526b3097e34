using System.Numerics;
using Redoubt.Engine.Core;

namespace Redoubt.Engine.Rendering;

/// <summary>A view into the scene: cameras draw in order of <see cref="Depth"/>, each into its viewport.</summary>
/// <remarks>It looks along its transform's <see cref="Transform.Forward"/>. The usual set-up is a sky camera at a low depth that clears to the sky, and the player's camera above it that clears depth only.</remarks>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    public ViewportRect Viewport { get; set; } = ViewportRect.Full;

    /// <summary>Cameras with a higher depth draw later, on top.</summary>
    public float Depth { get; set; }

    public CameraClear ClearFlags { get; set; } = CameraClear.Skybox;

    public Color BackgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f);

    public float NearClip { get; set; } = 0.1f;

    public float FarClip { get; set; } = 1000f;

    /// <summary>Carried over from the scenes as authored; every path draws the same here.</summary>
    public int RenderingPath { get; set; }

    /// <summary>Renderer layers this camera draws, one bit per <see cref="MeshRenderer.Layer"/>.</summary>
    public int CullingMask { get; set; } = ~0;

    /// <summary>Width over height of the camera's viewport, fitted to the window each frame it is drawn (<see cref="FitTo"/>).</summary>
    public float Aspect { get; set; } = 16f / 9f;

    /// <summary>Takes the shape of the camera's viewport in a window of that many pixels; a window with no area changes nothing.</summary>
    public void FitTo(int screenWidth, int screenHeight)
    {
        (_, _, int width, int height) = Viewport.ToPixels(screenWidth, screenHeight);
        if (width > 0 && height > 0)
        {
            Aspect = width / (float)height;
        }
    }

    /// <summary>World to camera space, for a camera that looks down its -Z.</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            Matrix4x4 world = Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position);
            return Matrix4x4.Invert(world, out Matrix4x4 view) ? view : Matrix4x4.Identity;
        }
    }

    /// <summary>Camera space to clip space (right-handed, depth 0..1) for the current aspect.</summary>
    public Matrix4x4 ProjectionMatrix => Matrix4x4.CreatePerspectiveFieldOfView(
        Math.Clamp(FieldOfView, 1f, 179f) * (MathF.PI / 180f), Aspect, NearClip, FarClip);

    public bool Draws(int layer) => (CullingMask & (1 << (layer & 31))) != 0;

    /// <summary>The ray through a point of the viewport, (0, 0) top-left to (1, 1) bottom-right; the centre is the crosshair.</summary>
    public (Vector3 Origin, Vector3 Direction) ViewportPointToRay(Vector2 point)
    {
        float tan = MathF.Tan(FieldOfView * 0.5f * (MathF.PI / 180f));
        Vector3 direction = Transform.Forward
            + (Transform.Right * (((point.X * 2f) - 1f) * tan * Aspect))
            + (Transform.Up * ((1f - (point.Y * 2f)) * tan));
        return (Transform.Position, Vector3.Normalize(direction));
    }

    /// <summary>Where a world point lands in the viewport, (0, 0) top-left; Z is the distance in front of the camera (negative behind).</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        Vector3 offset = world - Transform.Position;
        float z = Vector3.Dot(offset, Transform.Forward);
        float tan = MathF.Tan(FieldOfView * 0.5f * (MathF.PI / 180f));
        if (MathF.Abs(z) < 1e-6f)
        {
            return new Vector3(0.5f, 0.5f, 0f);
        }

        float x = Vector3.Dot(offset, Transform.Right) / (z * tan * Aspect);
        float y = Vector3.Dot(offset, Transform.Up) / (z * tan);
        return new Vector3((x + 1f) * 0.5f, (1f - y) * 0.5f, z);
    }
}
