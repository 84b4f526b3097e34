namespace Redoubt.Engine.Services;

/// <summary>What the game may ask of the operating system.</summary>
public interface IAppServices
{
    /// <summary>Keep the display from sleeping while true.</summary>
    bool KeepScreenOn { get; set; }

    /// <summary>Frames per second the host aims for; 0 or less means unlimited.</summary>
    int TargetFrameRate { get; set; }

    /// <summary>Runs a full garbage collection now.</summary>
    void ForceCollection();

    /// <summary>Opens an address in the system's browser; only http and https addresses are honoured.</summary>
    void OpenAddress(string address);
}
