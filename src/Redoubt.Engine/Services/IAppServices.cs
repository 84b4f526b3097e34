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

    /// <summary>The player asked to quit: the host closes after this frame, the way its window's close button does.</summary>
    void Quit();

    /// <summary>Whether <see cref="Quit"/> was asked for.</summary>
    bool QuitRequested { get; }
}
