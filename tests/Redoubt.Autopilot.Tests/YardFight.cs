/*
 * Builds the proving ground in a headless host, finds its referee, waves and player, and puts an
 * Autopilot on the host's input. RunUntil is the loop everything rests on: each frame the pilot
 * ticks first and the host steps after, so the scene runs on fresh input. The scene must be loaded
 * before the parts are looked up, and the pilot is created last.
 */
using Redoubt.Engine.Hosting;
using Redoubt.Engine.Scenes;
using Redoubt.Engine.Services;
using Redoubt.Fps.Player;
using Redoubt.Fps.ProvingGround;
using Redoubt.Fps.Weapons;
using Redoubt.Tests.Shared;

namespace Redoubt.Autopilot.Tests;

/// <summary>The proving ground with the autopilot at the controls, stepped headless at a fixed frame time.</summary>
internal sealed class YardFight : IDisposable
{
    /// <summary>
    /// As a field initializer this runs before the constructor body, so it is in place before the
    /// scene is built; Dispose ends it.
    /// </summary>
    private readonly FreshProcess process = new();

    public YardFight(ProvingGroundSetup setup, ulong seed = 7, double frameSeconds = 1.0 / 30.0, bool onlyStartingGun = false, AutopilotOptions? options = null)
    {
        Setup = setup;
        var catalog = new SceneCatalog().Add(ProvingGround.Name, scene => ProvingGround.Build(scene, setup));
        Host = new HeadlessHost(catalog, EngineServices.Headless(seed), frameSeconds);
        Host.Load(ProvingGround.Name);
        Referee = Host.Engine.FindFirst<ProvingGroundReferee>()!;
        Waves = Host.Engine.FindFirst<ProvingGroundWaves>()!;
        Player = Host.Engine.FindFirst<FpsPlayer>()!;
        if (onlyStartingGun)
        {
            for (int slot = WeaponHolder.FirstGunSlot; slot <= WeaponHolder.LastGunSlot; slot++)
            {
                // Runs after the load, because the weapons exist only then. Every gun slot but the
                // starting one is marked as not carried; the grenade slot is not singled out here.
                if (slot != setup.StartingSlot)
                {
                    Player.Weapons!.WeaponAt(slot)!.IsCarried = false;
                }
            }
        }

        // The seed reaches the pilot only through the default options. A caller who passes options
        // must set the pilot's seed there, while the host still uses the parameter.
        Pilot = new Autopilot(Host.Engine, Host.Input, options ?? new AutopilotOptions { Seed = seed });
    }

    public ProvingGroundSetup Setup { get; }

    public HeadlessHost Host { get; }

    public ProvingGroundReferee Referee { get; }

    public ProvingGroundWaves Waves { get; }

    public FpsPlayer Player { get; }

    public Autopilot Pilot { get; }

    public int Frames { get; private set; }

    /// <summary>Flies the autopilot until the fight is settled or the game seconds run out; true when it was settled.</summary>
    public bool RunUntilSettled(double seconds) => RunUntil(() => Referee.State != RefereeState.Fighting, seconds);

    public bool RunUntil(Func<bool> done, double seconds)
    {
        // Rounded up, so a part of a frame still gets a whole one: 0.5 s at 0.2 s a frame is 2.5
        // and runs 3 frames.
        int frames = (int)Math.Ceiling(seconds / Host.FrameSeconds);
        for (int i = 0; i < frames; i++)
        {
            // Asked before each frame, so a condition that already holds returns at once without
            // moving the fight on.
            if (done())
            {
                return true;
            }

            Pilot.Tick();
            Host.Step();
            Frames++;
        }

        // The loop does not look again after its last step, so this catches a condition met on the
        // very last frame.
        return done();
    }

    public void Dispose() => process.Dispose();
}
