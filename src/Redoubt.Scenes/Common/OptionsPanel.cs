using Redoubt.Engine.Core;
using Redoubt.Engine.UI;
using Redoubt.Game.Options;

namespace Redoubt.Scenes.Common;

/// <summary>The options panel over the main menu or the pause panel: a tab per section (controls, sound, display,
/// graphics, heads-up display), a row per option that shows its value and sets it at once, and the way back.</summary>
/// <remarks>
/// The panel holds no values of its own: each row reads the process's options whenever one changes, wherever the
/// change was made (the pause slider, a reset, the preset), and writes them straight back, so what it shows is what
/// the game uses and what options.json keeps. A rebinding under way shows on its key's button and in the line at the
/// foot; closing the panel calls it off. The panel lies over whatever opened it, so going back only hides it.
/// </remarks>
public sealed class OptionsPanel : Component
{
    private readonly List<(OptionSection Section, Button Tab, Image Face, Text Title, GameObject Page)> pages = new();
    private readonly List<Action> rows = new();
    private readonly Action<OptionSetting> onChanged;
    private readonly Action onCapture;
    private GameOptions? watched;

    public OptionsPanel()
    {
        onChanged = _ => Refresh();
        onCapture = Refresh;
    }

    /// <summary>The section on show; the panel opens again on the one it was left on.</summary>
    public OptionSection Shown { get; private set; } = OptionSection.Controls;

    /// <summary>The line at the foot: the key being waited for, or the keys bound twice.</summary>
    public Text Status { get; set; } = null!;

    /// <summary>The header's arrows that scroll a long page, and what part of it is shown ("rows 1-7 of 19").</summary>
    public GameObject ScrollUp { get; set; } = null!;

    public GameObject ScrollDown { get; set; } = null!;

    public Text ScrollText { get; set; } = null!;

    /// <summary>Runs after the panel closed, for the panel beneath to show what may have changed (its sound switches).</summary>
    public Action? Closed { get; set; }

    /// <summary>The tab's colour while its section is shown, and while it is not.</summary>
    public Color TabOn { get; set; } = Color.White;

    public Color TabOff { get; set; } = new(0.5f, 0.5f, 0.5f);

    public Color TabTextOn { get; set; } = Color.Black;

    public Color TabTextOff { get; set; } = Color.White;

    public void Open() => GameObject.SetActive(true);

    public void Close()
    {
        GameOptions.Current.Controls.Bindings.CancelCapture();
        GameObject.SetActive(false);
        Closed?.Invoke();
    }

    /// <summary>Shows one section's page and marks its tab.</summary>
    public void Show(OptionSection section)
    {
        GameOptions.Current.Controls.Bindings.CancelCapture();
        Shown = section;
        foreach (var page in pages)
        {
            bool on = page.Section == section;
            page.Page.SetActive(on);
            page.Face.Color = on ? TabOn : TabOff;
            page.Title.Color = on ? TabTextOn : TabTextOff;
        }

        Refresh();
    }

    /// <summary>The page of a section (its rows are the children of its list).</summary>
    public GameObject PageOf(OptionSection section) => pages.Find(page => page.Section == section).Page;

    /// <summary>Scrolls the page on show by <paramref name="rows"/> rows (down for positive).</summary>
    public void Scroll(int rows) => PageOf(Shown).GetComponent<ScrollList>()?.ScrollBy(rows);

    /// <summary>Puts the section on show back to its defaults.</summary>
    public void ResetShown() => GameOptions.Current.Reset(Shown);

    internal void AddPage(OptionSection section, Button tab, Image face, GameObject page)
    {
        pages.Add((section, tab, face, tab.GameObject.GetComponentInChildren<Text>(includeInactive: true)!, page));
        page.GetComponent<ScrollList>()?.OnScrolled.AddListener(_ => ShowScroll());
    }

    /// <summary>A row's way of showing its option's value, run whenever an option changes.</summary>
    internal void AddRow(Action refresh) => rows.Add(refresh);

    protected override void OnEnable()
    {
        watched = GameOptions.Current;
        watched.Changed += onChanged;
        watched.Controls.Bindings.CaptureChanged += onCapture;
        Show(Shown);
    }

    protected override void OnDisable()
    {
        if (watched is not null)
        {
            watched.Changed -= onChanged;
            watched.Controls.Bindings.CaptureChanged -= onCapture;
            watched.Controls.Bindings.CancelCapture();
            watched = null;
        }
    }

    private void Refresh()
    {
        foreach (Action row in rows)
        {
            row();
        }

        if (Status is not null)
        {
            Status.Value = StatusLine(GameOptions.Current.Controls.Bindings, Shown);
        }

        ShowScroll();
    }

    // The arrows show only on a page longer than the list, each while it has somewhere to go.
    private void ShowScroll()
    {
        if (ScrollText is null || PageOf(Shown).GetComponent<ScrollList>() is not { } list)
        {
            return;
        }

        bool longer = list.MaxFirst > 0;
        int last = Math.Min(list.RowCount, list.First + list.Fits);
        ScrollText.Value = longer ? $"rows {list.First + 1}-{last} of {list.RowCount}" : string.Empty;
        ScrollUp.SetActive(longer);
        ScrollDown.SetActive(longer);
        ScrollUp.GetComponent<Button>()!.Interactable = list.First > 0;
        ScrollDown.GetComponent<Button>()!.Interactable = list.First < list.MaxFirst;
    }

    private static string StatusLine(KeyBindings bindings, OptionSection shown)
    {
        if (bindings.Capturing is { } slot)
        {
            return $"Press a key or button for {KeyBindings.LabelOf(slot.Action)}; Esc cancels.";
        }

        if (shown == OptionSection.Controls && bindings.Conflicts() is { Count: > 0 } conflicts)
        {
            BindingConflict first = conflicts[0];
            return $"{first.Binding} does {string.Join(" and ", first.Actions.Select(KeyBindings.LabelOf))}.";
        }

        return string.Empty;
    }
}
