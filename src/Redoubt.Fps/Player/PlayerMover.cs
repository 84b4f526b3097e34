using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.Physics;

namespace Redoubt.Fps.Player;

/// <summary>Puts the player where a level wants them: standing on a marker, facing a heading.</summary>
public sealed class PlayerMover : Component
{
    /// <summary>The marker the player is put on.</summary>
    public Transform? Target { get; set; }

    /// <summary>Heading in degrees the player faces after the move.</summary>
    public float TargetYaw { get; set; }

    /// <summary>The player's root; this object when not set.</summary>
    public GameObject? Player { get; set; }

    /// <summary>Places the player standing on <see cref="Target"/> (raised by half the capsule's height), facing <see cref="TargetYaw"/>, looking level.</summary>
    public void MovePlayerInLevel()
    {
        if (Target is null)
        {
            return;
        }

        GameObject root = Player ?? GameObject;
        CharacterMover? mover = root.GetComponent<CharacterMover>();
        float halfHeight = (mover?.Height ?? 2f) * 0.5f;
        root.Transform.Position = Target.Position + (Vector3.UnitY * halfHeight);
        MouseLook? look = root.GetComponent<MouseLook>();
        if (look is not null)
        {
            look.SetLook(TargetYaw, 0f);
        }
        else
        {
            root.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, TargetYaw * (MathF.PI / 180f));
        }

        root.GetComponent<PlayerMotor>()?.Halt();
    }
}
