using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Fps;

namespace Redoubt.Game.Mission;

/// <summary>Flies a dropped gift straight at the player, through anything in the way, and hides it on arrival.</summary>
/// <remarks>What a gift gives comes from the other components of its template; this only brings it over.
/// A gift that finds no player when it starts stays where it was dropped.</remarks>
public sealed class GiftHandler : Component
{
    /// <summary>The gift is hidden once it is this near the player.</summary>
    public const float ArrivalDistance = 1f;

    /// <summary>The player, found by the tag "Player" when the gift starts.</summary>
    public GameObject? Player;

    /// <summary>Flight speed in units per second.</summary>
    public float Speed = 10f;

    /// <summary>Set when a player was found; the gift moves only while it is set.</summary>
    public bool StartMovement;

    protected override void OnStart()
    {
        Player = Engine.FindWithTag(Hooks.PlayerTag);
        if (Player is not null)
        {
            StartMovement = true;
        }
    }

    protected override void OnUpdate()
    {
        if (!StartMovement || Player is null)
        {
            return;
        }

        Vector3 target = Player.Transform.Position;
        Transform.Position = MoveTowards(Transform.Position, target, Speed * Engine.Clock.DeltaTime);
        if (Vector3.Distance(Transform.Position, target) <= ArrivalDistance)
        {
            GameObject.SetActive(false);
        }
    }

    private static Vector3 MoveTowards(Vector3 from, Vector3 to, float maxStep)
    {
        Vector3 toTarget = to - from;
        float distance = toTarget.Length();
        if (distance <= maxStep || distance < 1e-6f)
        {
            return to;
        }

        return from + (toTarget * (maxStep / distance));
    }
}
