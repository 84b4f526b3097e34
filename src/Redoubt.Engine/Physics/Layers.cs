namespace Redoubt.Engine.Physics;

/// <summary>Named collision layers (0..31) and mask helpers.</summary>
public static class Layers
{
    public const int Default = 0;
    public const int TransparentFx = 1;

    /// <summary>Colliders here are skipped by queries that use <see cref="DefaultRaycastMask"/>.</summary>
    public const int IgnoreRaycast = 2;
    public const int Water = 4;
    public const int Ui = 5;
    public const int Player = 8;
    public const int Enemy = 9;
    public const int Debris = 10;
    public const int Pickup = 11;
    public const int Projectile = 12;

    /// <summary>The first-person gun and arms.</summary>
    public const int Viewmodel = 13;

    /// <summary>Renderers of scenery that takes no part in play (stones, litter, stains): drawn only while
    /// <see cref="Rendering.DetailSettings.Decor"/> says so.</summary>
    public const int Decor = 14;

    /// <summary>Renderers of the soft shadows under things: drawn only while
    /// <see cref="Rendering.DetailSettings.ContactShadows"/> says so.</summary>
    public const int ContactShadow = 15;

    public const int Count = 32;

    /// <summary>Every layer.</summary>
    public const int AllMask = ~0;

    /// <summary>Every layer except <see cref="IgnoreRaycast"/>: what rays hit unless told otherwise.</summary>
    public const int DefaultRaycastMask = ~(1 << IgnoreRaycast);

    public static int Mask(int layer) => 1 << layer;

    public static int Mask(int first, int second) => (1 << first) | (1 << second);

    public static int Mask(int first, int second, int third) => (1 << first) | (1 << second) | (1 << third);

    public static bool Contains(int mask, int layer) => (mask & (1 << layer)) != 0;

    /// <summary>The layer's name, or null for an unnamed layer.</summary>
    public static string? NameOf(int layer) => layer switch
    {
        Default => "Default",
        TransparentFx => "TransparentFX",
        IgnoreRaycast => "Ignore Raycast",
        Water => "Water",
        Ui => "UI",
        Player => "Player",
        Enemy => "Enemy",
        Debris => "Debris",
        Pickup => "Pickup",
        Projectile => "Projectile",
        Viewmodel => "Viewmodel",
        Decor => "Decor",
        ContactShadow => "ContactShadow",
        _ => null,
    };

    /// <summary>The layer with this name, or -1.</summary>
    public static int FromName(string name)
    {
        for (int layer = 0; layer < Count; layer++)
        {
            if (string.Equals(NameOf(layer), name, StringComparison.Ordinal))
            {
                return layer;
            }
        }

        return -1;
    }
}
