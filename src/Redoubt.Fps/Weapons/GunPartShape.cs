namespace Redoubt.Fps.Weapons;

/// <summary>The primitive a gun part is made of.</summary>
public enum GunPartShape
{
    Box,
    Tube,
    Ball,
}
