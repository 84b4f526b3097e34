/*
 * Checks when trigger colliders report a contact, to whom and how often. Recorder components on
 * the objects note each report, and the tests count them by the other object's name after stepping
 * the host. Three tests share the scene built by Setup and bring the player into the zone with
 * WalkTo, while the others build smaller scenes of their own. The rule running through them is one
 * report per side when an overlap begins, and a new one only after the overlap has been broken.
 */
using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.Physics;

namespace Redoubt.Engine.Tests.Physics;

public sealed class TriggerContactTests
{
    /// <summary>A pickup zone at the origin and a player mover 5 m away, each object with a recorder.</summary>
    private static (PhysicsFixture Fixture, BoxCollider Zone, CharacterMover Player, ContactRecorder AtZone, ContactRecorder AtPlayer) Setup()
    {
        var fixture = new PhysicsFixture();
        fixture.Floor();
        // The zone spans y from 0 to 2 and z from -1 to 1. Its underside lies on the floor, so its
        // recorder also hears the floor, and tests count by name instead of expecting an empty
        // list.
        BoxCollider zone = fixture.Box("zone", new Vector3(0f, 1f, 0f), new Vector3(2f, 2f, 2f));
        zone.IsTrigger = true;
        ContactRecorder atZone = zone.GameObject.AddComponent<ContactRecorder>();
        CharacterMover player = fixture.Mover("player", new Vector3(0f, 0f, 5f));
        ContactRecorder atPlayer = player.GameObject.AddComponent<ContactRecorder>();
        return (fixture, zone, player, atZone, atPlayer);
    }

    /// <summary>
    /// Moves the mover to the given z in equal parts, stepping the host after each so that physics
    /// sees the positions along the way. Going from 5 to 0 in 30 frames, frame 15 aims at 2.5.
    /// </summary>
    private static void WalkTo(PhysicsFixture fixture, CharacterMover mover, float z, int frames)
    {
        float start = mover.Transform.Position.Z;
        for (int i = 1; i <= frames; i++)
        {
            Vector3 position = mover.Transform.Position;
            float target = start + ((z - start) * i / frames);
            // The move is the gap between the target and the actual position, so distance lost in
            // one frame is made up in the next. The small downward part presses the mover against
            // the ground.
            mover.Move(new Vector3(0f, -0.01f, target - position.Z));
            fixture.Host.Step();
        }
    }

    [Fact]
    public void BothSidesHearOnceWhenTheContactBeginsAndAgainAfterLeavingAndComingBack()
    {
        var (fixture, _, player, atZone, atPlayer) = Setup();
        fixture.Host.Run(5);
        Assert.Equal(0, atZone.Count("player"));
        // The player has stood on the floor for five frames and heard nothing: contact between two
        // solid colliders is not reported, only contact that involves a trigger.
        Assert.Empty(atPlayer.Contacts);

        WalkTo(fixture, player, 0f, 30);
        // Thirty more frames inside the zone must not repeat the report.
        fixture.Host.Run(30);

        Assert.Equal(1, atZone.Count("player"));
        Assert.Equal(1, atPlayer.Count("zone"));
        // Single throws unless there is exactly one match. Both sides must hear in the same frame.
        Assert.Equal(atZone.Contacts.Single(c => c.Other == "player").Frame, atPlayer.Contacts[0].Frame);

        // Out, and back in.
        WalkTo(fixture, player, -5f, 30);
        // Leaving ends the contact without a report, so the count stays at 1 until the player
        // returns.
        Assert.Equal(1, atZone.Count("player"));
        WalkTo(fixture, player, 0f, 30);

        Assert.Equal(2, atZone.Count("player"));
        Assert.Equal(2, atPlayer.Count("zone"));

        // The floor touches the zone too, from the first step, once.
        Assert.Equal(1, atZone.Count("floor"));
    }

    [Fact]
    public void NothingIsReportedForInactiveObjectsOrDisabledComponents()
    {
        var (fixture, zone, player, atZone, atPlayer) = Setup();
        zone.GameObject.SetActive(false);

        WalkTo(fixture, player, 0f, 20);
        // The zone was switched off before the first step, so not even the floor is in the list.
        Assert.Empty(atZone.Contacts);
        Assert.Empty(atPlayer.Contacts);

        // Switched on with the player already inside: the contact begins now.
        zone.GameObject.SetActive(true);
        fixture.Host.Step();
        Assert.Equal(1, atZone.Count("player"));
        Assert.Equal(1, atPlayer.Count("zone"));

        // A disabled recorder hears nothing; disabling and enabling the collider starts a new contact.
        atPlayer.Enabled = false;
        zone.Enabled = false;
        zone.Enabled = true;
        fixture.Host.Step();
        // The counts are cumulative, so the order of these stages matters. No step ran between
        // disabling and enabling the collider, yet the zone hears the player a second time.
        Assert.Equal(2, atZone.Count("player"));
        Assert.Equal(1, atPlayer.Count("zone"));

        // A player switched off inside the zone is gone; switched on again, it is a new contact.
        atPlayer.Enabled = true;
        player.GameObject.SetActive(false);
        fixture.Host.Step();
        player.GameObject.SetActive(true);
        fixture.Host.Step();
        Assert.Equal(3, atZone.Count("player"));
        Assert.Equal(2, atPlayer.Count("zone"));
    }

    [Fact]
    public void AMissileTriggerMovedByItsTransformReportsTheWallItReaches()
    {
        var fixture = new PhysicsFixture();
        BoxCollider wall = fixture.Box("wall", new Vector3(10f, 0f, 0f), new Vector3(1f, 5f, 5f));
        ContactRecorder atWall = wall.GameObject.AddComponent<ContactRecorder>();
        GameObject missile = fixture.Object("missile", Vector3.Zero);
        missile.AddComponent<SphereCollider>().Radius = 0.2f;
        missile.GetComponent<SphereCollider>()!.IsTrigger = true;
        ContactRecorder atMissile = missile.AddComponent<ContactRecorder>();
        // A value of -1 lies outside the accepted range, so a missile that never reports fails the
        // test.
        int hitFrame = -1;
        atMissile.OnContact = other => hitFrame = fixture.Host.Engine.Clock.FrameCount;

        // The missile has no rigid body and is moved by its transform alone. In 120 frames it
        // travels 24 m, right through the wall and out the far side, and must still report only
        // once.
        fixture.Run(120, () => missile.Transform.Position += new Vector3(0.2f, 0f, 0f));

        Assert.Equal(1, atMissile.Count("wall"));
        Assert.Equal(1, atWall.Count("missile"));

        // The missile's front reaches the wall's face at x = 9.5 after 9.3 / 0.2 = 47 moves.
        Assert.InRange(hitFrame, 46, 49);
    }

    [Fact]
    public void TwoTriggersMeetingHearOfEachOtherOnce()
    {
        var fixture = new PhysicsFixture();
        SphereCollider first = fixture.Sphere("first", Vector3.Zero, 1f);
        first.IsTrigger = true;
        ContactRecorder atFirst = first.GameObject.AddComponent<ContactRecorder>();
        // The centres are 1.5 apart and the radii add up to 2, so the two overlap from the start.
        SphereCollider second = fixture.Sphere("second", new Vector3(1.5f, 0f, 0f), 1f);
        second.IsTrigger = true;
        ContactRecorder atSecond = second.GameObject.AddComponent<ContactRecorder>();

        fixture.Host.Run(10);

        Assert.Equal(new[] { "second" }, atFirst.Contacts.Select(c => c.Other));
        Assert.Equal(new[] { "first" }, atSecond.Contacts.Select(c => c.Other));
    }

    [Fact]
    public void AnObjectsOwnCollidersDoNotTriggerEachOther()
    {
        var fixture = new PhysicsFixture();
        CharacterMover player = fixture.Mover("player", Vector3.Zero);
        ContactRecorder atPlayer = player.GameObject.AddComponent<ContactRecorder>();
        SphereCollider reach = player.GameObject.AddComponent<SphereCollider>();
        reach.IsTrigger = true;
        reach.Radius = 2f;
        // The player's reach of 2 m covers both its own mover and the collider on this child
        // object. Colliders below the same parent count as one object, so neither may raise a
        // contact.
        GameObject hand = fixture.Object("hand", new Vector3(0.5f, 0f, 0f), parent: player.Transform);
        hand.AddComponent<BoxCollider>();

        fixture.Host.Run(10);

        Assert.Empty(atPlayer.Contacts);
    }

    [Fact]
    public void AHandlerThatSwitchesTheOtherSideOffStopsItsReport()
    {
        var (fixture, _, player, atZone, atPlayer) = Setup();
        // The zone's recorder is called before the player's. Switching the player off inside that
        // call must cancel the report still due to the player. The name check matters because the
        // zone hears the floor as well.
        atZone.OnContact = other =>
        {
            if (other.Name == "player")
            {
                other.GameObject.SetActive(false);
            }
        };

        WalkTo(fixture, player, 0f, 30);

        Assert.Equal(1, atZone.Count("player"));
        Assert.Empty(atPlayer.Contacts);
        Assert.False(player.GameObject.ActiveSelf);
    }

    [Fact]
    public void ABodyFallingIntoATriggerIsReportedAndLayersCanBeKeptApart()
    {
        var fixture = new PhysicsFixture();
        fixture.Floor();
        BoxCollider zone = fixture.Box("zone", new Vector3(0f, 0.5f, 0f), new Vector3(3f, 1f, 3f));
        zone.IsTrigger = true;
        ContactRecorder atZone = zone.GameObject.AddComponent<ContactRecorder>();
        RigidBody crate = fixture.SphereBody("crate", new Vector3(0f, 4f, 0f), 0.3f);
        RigidBody shell = fixture.SphereBody("shell", new Vector3(1f, 4f, 0f), 0.05f);
        shell.GetComponent<SphereCollider>()!.Layer = Layers.Debris;
        fixture.Physics.IgnoreLayerCollision(Layers.Default, Layers.Debris);
        // The pair is set in one order and read in the other, so the rule must hold both ways.
        Assert.True(fixture.Physics.GetIgnoreLayerCollision(Layers.Debris, Layers.Default));

        fixture.Host.RunSeconds(2);

        Assert.Equal(1, atZone.Count("crate"));
        // The shell starts above the zone and falls through its volume, so a count of 0 comes from
        // the ignored layers and not from a miss.
        Assert.Equal(0, atZone.Count("shell"));

        // Debris ignores the default layer entirely: it fell through the floor.
        Assert.True(shell.Transform.Position.Y < -1f);
        Assert.True(crate.IsSleeping);
    }

    [Fact]
    public void ContactsAreReportedBeforeTheFramesUpdates()
    {
        var fixture = new PhysicsFixture();
        BoxCollider zone = fixture.Box("zone", Vector3.Zero, new Vector3(2f));
        zone.IsTrigger = true;
        UpdateWatcher watcher = zone.GameObject.AddComponent<UpdateWatcher>();
        fixture.Host.Step();

        // A crate placed between frames is met by the next frame's physics step, before that frame's updates run.
        fixture.Box("crate", new Vector3(0.5f, 0f, 0f), Vector3.One);
        fixture.Host.Step();

        // Frame 2 with one update means that only frame 1's update had run when the contact
        // arrived. If updates ran before physics, the pair would be (2, 2).
        Assert.Equal(new[] { (2, 1) }, watcher.Seen);
    }

    /// <summary>Notes, at each contact, the frame and how many updates it has had so far.</summary>
    private sealed class UpdateWatcher : Component
    {
        private int updates;

        public List<(int Frame, int Updates)> Seen { get; } = new();

        protected internal override void OnUpdate() => updates++;

        protected internal override void OnTriggerContact(Collider other) => Seen.Add((Engine.Clock.FrameCount, updates));
    }
}
