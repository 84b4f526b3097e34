/*
 * Covers a second camera that draws the sky by copying the main camera's rotation, field of view
 * and viewport each frame while staying at a fixed height above the world origin. The constructor
 * builds a player rig with a tagged main camera and a sky camera carrying the script, then runs a
 * frame so that following has begun. Tests change, destroy or replace the main camera, step the
 * world, and compare the two through AssertFollows.
 */
using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.Rendering;
using Redoubt.Game.Effects;

namespace Redoubt.Game.Tests.Effects;

[Collection("Game")]
public sealed class SkyboxCameraScriptTests : IDisposable
{
    private readonly EffectsWorld world = new();
    private readonly GameObject rig;
    private readonly Camera main;
    private readonly Camera skyCamera;
    private readonly SkyboxCameraScript script;

    public SkyboxCameraScriptTests()
    {
        rig = world.Add("Player");
        rig.Transform.Position = new Vector3(4f, 1.7f, -3f);
        rig.Transform.EulerAngles = new Vector3(0f, 40f, 0f);
        main = MainCamera("MainCamera", rig.Transform, renderingPath: 3);
        // The pitch is local to the turned rig, so the sky camera only matches if it copies the
        // world rotation, which combines both.
        main.Transform.LocalEulerAngles = new Vector3(-15f, 0f, 0f);
        main.FieldOfView = 55f;
        main.Viewport = new ViewportRect(0.1f, 0.2f, 0.5f, 0.6f);

        GameObject skyObject = world.Add("Sky Camera");
        skyCamera = skyObject.AddComponent(new Camera { Depth = -1f });
        script = skyObject.AddComponent(new SkyboxCameraScript { verticalOffset = 12f });
        world.Step();
    }

    public void Dispose() => world.Dispose();

    private Camera MainCamera(string name, Transform? parent, int renderingPath)
    {
        GameObject o = world.Add(name, parent);
        // The tag is how the script can recognise the camera to follow, so a replacement needs it
        // too.
        o.Tag = "MainCamera";
        return o.AddComponent(new Camera { RenderingPath = renderingPath });
    }

    [Fact]
    public void The_sky_camera_turns_and_zooms_with_the_view_but_stays_above_the_origin()
    {
        AssertFollows(main);
        Assert.Equal(3, skyCamera.RenderingPath);

        rig.Transform.Position = new Vector3(60f, 5f, 80f);
        rig.Transform.EulerAngles = new Vector3(0f, 200f, 0f);
        main.Transform.LocalEulerAngles = new Vector3(25f, 0f, 5f);
        main.FieldOfView = 30f;
        main.Viewport = ViewportRect.Full;
        main.RenderingPath = 1;
        world.Step();

        AssertFollows(main);
        // The rendering path is taken when a camera starts being followed and not refreshed, so it
        // stays 3 although the main camera now has 1.
        Assert.Equal(3, skyCamera.RenderingPath);
    }

    [Fact]
    public void When_the_followed_camera_is_destroyed_the_sky_camera_follows_the_new_main_camera_from_the_next_frame()
    {
        main.GameObject.Destroy();
        Camera replacement = MainCamera("Cut-scene camera", null, renderingPath: 2);
        replacement.Transform.Position = new Vector3(-30f, 20f, 10f);
        replacement.Transform.EulerAngles = new Vector3(35f, 120f, 0f);
        replacement.FieldOfView = 42f;

        // A single frame must be enough to drop the destroyed camera and take up the new one, this
        // time with its rendering path of 2.
        world.Step();

        Assert.Same(replacement, script.Following);
        AssertFollows(replacement);
        Assert.Equal(2, skyCamera.RenderingPath);
    }

    [Fact]
    public void With_no_main_camera_for_a_while_the_sky_camera_waits_for_the_next_one()
    {
        main.GameObject.Destroy();
        // Several frames with no main camera must pass without an exception and leave Following
        // null, after which the search still has to find a later camera.
        world.Step(5);
        Assert.Null(script.Following);

        Camera replacement = MainCamera("Respawned camera", null, renderingPath: 1);
        replacement.Transform.EulerAngles = new Vector3(0f, 90f, 0f);
        world.Step();

        AssertFollows(replacement);
    }

    private void AssertFollows(Camera followed)
    {
        Assert.True(EffectsWorld.SameRotation(followed.Transform.Rotation, skyCamera.Transform.Rotation));
        Assert.Equal(followed.FieldOfView, skyCamera.FieldOfView);
        Assert.Equal(followed.Viewport, skyCamera.Viewport);
        // The height is the script's verticalOffset of 12 above the origin, wherever the followed
        // camera stands.
        Assert.Equal(new Vector3(0f, 12f, 0f), skyCamera.Transform.Position);
    }
}
