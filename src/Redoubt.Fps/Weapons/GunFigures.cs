namespace Redoubt.Fps.Weapons;

/// <summary>A gun's handling as a player compares guns: what one pull of the trigger does, how fast it fires, how
/// tightly it groups, how many rounds a magazine holds.</summary>
/// <param name="Damage">Damage of one pull on a plain body part up close, every pellet landing.</param>
/// <param name="RoundsPerMinute">Shots a minute with the trigger held (or pulled as fast as the gun allows).</param>
/// <param name="Accuracy">0 to 100: how tightly the shots group, from the mean of the hip and aimed spread.</param>
/// <param name="Magazine">Rounds in a full magazine.</param>
public readonly record struct GunFigures(float Damage, float RoundsPerMinute, float Accuracy, int Magazine)
{
    /// <summary>A spread half-angle this wide or wider, degrees, groups no better than scattered shot: accuracy 0.</summary>
    public const float WidestSpread = 5f;

    public static GunFigures Of(GunHandling gun)
    {
        float spread = (gun.HipSpread + gun.AimSpread) * 0.5f;
        return new GunFigures(
            gun.Damage * Math.Max(1, gun.Pellets),
            gun.FireInterval > 0f ? 60f / gun.FireInterval : 0f,
            Math.Clamp(100f * (1f - (spread / WidestSpread)), 0f, 100f),
            gun.MagazineSize);
    }
}
