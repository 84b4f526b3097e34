using Redoubt.Engine.Audio;
using Redoubt.Engine.Core;
using Redoubt.Engine.Physics;
using Redoubt.Fps;
using Redoubt.Fps.Damage;
using Redoubt.Game.Progress;

namespace Redoubt.Game.Mission;

/// <summary>An airstrike missile: it turns once to face where its target stands, waits a moment, then flies
/// straight on (it does not steer) and goes off at the first thing it touches.</summary>
/// <remarks>
/// The explosion itself is the framework's explosive component on the same object; the object's tag "Missile"
/// gives it the extra fireballs, the screen kick and the camera shake.
/// </remarks>
public sealed class Missile : Component
{
    /// <summary>Damage the missile deals its own explosive at a contact; the explosive must have no more hit points than this.</summary>
    public const float ContactDamage = 10f;

    /// <summary>Flight speed in units per second.</summary>
    public float moveSpeed;

    /// <summary>The flight sound.</summary>
    public AudioSource missileSound = null!;

    /// <summary>The target, set by whoever creates the missile.</summary>
    public Transform? lookAtPos;

    /// <summary>Game time of creation.</summary>
    public float launchTime;

    /// <summary>Seconds between creation and flight.</summary>
    public float launchDelay;

    /// <summary>The mission controller, found at creation outside the tutorial.</summary>
    public GameStateManager? gameStateManager;

    protected override void OnStart()
    {
        if (!Util.isTutorial)
        {
            gameStateManager = Engine.FindWithTag(Hooks.GameStateManagerTag)?.GetComponent<GameStateManager>();
        }

        if (lookAtPos is not null)
        {
            Transform.LookAt(lookAtPos.Position);
        }

        launchTime = Engine.Clock.Time;

        // A spread of launches, so a strike ripples rather than fires as one.
        launchDelay = Engine.Random.Range(0.7f, 1.3f);
        if (!Util.isSFX)
        {
            missileSound.Mute = true;
        }
    }

    protected override void OnUpdate()
    {
        if (Engine.Clock.Time > launchTime + launchDelay)
        {
            Transform.Position += Transform.Forward * (moveSpeed * Engine.Clock.DeltaTime);
        }
    }

    protected override void OnTriggerContact(Collider other)
    {
        missileSound.Stop();
        GetComponent<Explosive>()!.ApplyDamage(ContactDamage);
        if (!Util.isTutorial)
        {
            gameStateManager?.AfterAirstrike();
        }
    }
}
