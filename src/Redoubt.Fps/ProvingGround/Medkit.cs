using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Fps.Player;

namespace Redoubt.Fps.ProvingGround;

/// <summary>A gift from a broken crate or a fallen heavy: it flies straight to the player and heals on arrival.</summary>
public sealed class Medkit : Component
{
    public float Speed { get; set; } = 10f;

    public float Heal { get; set; } = 35f;

    protected override void OnUpdate()
    {
        FpsPlayer? player = FpsWorld.Of(Engine).Player;
        if (player is null)
        {
            return;
        }

        Vector3 to = player.Transform.Position - Transform.Position;
        float distance = to.Length();
        float step = Speed * Engine.Clock.DeltaTime;
        Transform.Position = distance <= step ? player.Transform.Position : Transform.Position + (to / distance * step);
        Transform.Rotation = Quaternion.Normalize(Transform.Rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, 3f * Engine.Clock.DeltaTime));
        if (Vector3.Distance(Transform.Position, player.Transform.Position) <= 1f)
        {
            // A fallen player gets up only by the respawn, and a medkit never takes away what a respawn gave.
            if (!player.IsDead && player.HitPoints < player.MaximumHitPoints)
            {
                player.HitPoints = Math.Min(player.MaximumHitPoints, player.HitPoints + Heal);
            }

            GameObject.SetActive(false);
        }
    }
}
