using Redoubt.Engine.Services;

namespace Redoubt.Game.Options;

/// <summary>The player's options: controls, sound, display, graphics and the heads-up display, kept in options.json
/// in the data folder, apart from the progress in settings.json.</summary>
/// <remarks>
/// <para>Every option is an <see cref="OptionSetting"/> with a stored id ("controls.sensitivity"), a label, a section,
/// a range or choices, a default, and when it takes effect (<see cref="OptionTiming"/>). The panel lists
/// <see cref="All"/> or one section, sets values, and listens to <see cref="Changed"/>; whoever applies an option
/// (the player's look, the sound, the window, the renderer, the input mapping) listens too, so a change reaches the
/// game at once wherever it was made.</para>
/// <para>One set of options serves the whole process: <see cref="Current"/>. A fresh process (and
/// <c>ProcessState.Reset</c>) has the defaults in memory; the desktop host installs the ones read from the data
/// folder. Everything runs on the game's thread.</para>
/// </remarks>
public sealed class GameOptions
{
    /// <summary>The options' file in the data folder; deleting it puts every option back to its default.</summary>
    public const string FileName = "options.json";

    private static GameOptions current = Defaults();

    private readonly List<OptionSetting> all = new();
    private readonly List<string> rejected = new();

    /// <summary>The options kept in <paramref name="store"/>; a stored value an option cannot take is left aside (the
    /// option keeps its default) and named in one warning on <paramref name="log"/>.</summary>
    public GameOptions(ISettingsStore store, ILog? log = null)
    {
        Store = store;
        Controls = new ControlOptions(this);
        Sound = new SoundOptions(this);
        Display = new DisplayOptions(this);
        Graphics = new GraphicsOptions(this);
        Hud = new HudOptions(this);
        foreach (OptionSetting option in all)
        {
            if (!option.Load())
            {
                rejected.Add(option.Id);
            }
        }

        if (rejected.Count > 0)
        {
            log?.Warn($"Options that cannot be used were left at their defaults: {string.Join(", ", rejected)} (set them again in the options, or delete {FileName} from the data folder).");
        }
    }

    /// <summary>Raised after any option changed, with the option.</summary>
    public event Action<OptionSetting>? Changed;

    /// <summary>The options of this process.</summary>
    public static GameOptions Current => current;

    public ControlOptions Controls { get; }

    public SoundOptions Sound { get; }

    public DisplayOptions Display { get; }

    public GraphicsOptions Graphics { get; }

    public HudOptions Hud { get; }

    /// <summary>Every option, section by section, in the order the panel shows them.</summary>
    public IReadOnlyList<OptionSetting> All => all;

    /// <summary>Ids of stored values that were left aside when the options were read.</summary>
    public IReadOnlyList<string> Rejected => rejected;

    internal ISettingsStore Store { get; }

    /// <summary>Options in memory only, every one at its default.</summary>
    public static GameOptions Defaults() => new(new MemorySettingsStore());

    /// <summary>Makes these the process's options (the host, once it has read them; after <c>ProcessState.Reset</c>).</summary>
    public static void Install(GameOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        current = options;
    }

    /// <summary>The options of one section, in the panel's order.</summary>
    public IEnumerable<OptionSetting> In(OptionSection section) => all.Where(option => option.Section == section);

    /// <summary>The option with that stored id, if there is one.</summary>
    public OptionSetting? Find(string id) => all.Find(option => option.Id == id);

    /// <summary>Every option back to its default (the file then holds nothing).</summary>
    public void ResetAll()
    {
        Controls.Bindings.CancelCapture();
        foreach (OptionSetting option in all)
        {
            option.Reset();
        }
    }

    /// <summary>One section back to its defaults.</summary>
    public void Reset(OptionSection section)
    {
        if (section == OptionSection.Controls)
        {
            Controls.Bindings.CancelCapture();
        }

        foreach (OptionSetting option in In(section).ToList())
        {
            option.Reset();
        }
    }

    /// <summary>Asks for the options to reach the disk soon (they do anyway, within a fraction of a second).</summary>
    public void Flush() => Store.Flush();

    /// <summary>Puts the process's options back to the defaults in memory; <c>ProcessState.Reset</c> calls it.</summary>
    internal static void ResetCurrent() => current = Defaults();

    internal void Register(OptionSetting option) => all.Add(option);

    internal void RaiseChanged(OptionSetting option) => Changed?.Invoke(option);

    /// <summary>A preset was chosen: the four levels it sets may show other values now.</summary>
    internal void RaiseLevelsChanged(GraphicsOptions graphics)
    {
        foreach (OptionSetting level in graphics.LevelSettings)
        {
            level.RaiseChanged();
        }
    }
}
