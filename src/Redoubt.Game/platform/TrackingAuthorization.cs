namespace Redoubt.Game.Platform;

/// <summary>The answers a player can give to the operating system's tracking question.</summary>
public enum TrackingAuthorization
{
    NotDetermined,
    Restricted,
    Denied,
    Authorized,
}
