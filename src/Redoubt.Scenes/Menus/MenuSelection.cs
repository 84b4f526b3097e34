/*
 * Builds the two screens that lead from choosing a mission to starting a level. Build makes the
 * levels first, because the mission cards' click handlers capture the level groups and the heading
 * that BuildLevels returns. Pressing a card records the mission, shows its group alone, rewrites
 * the heading and swaps the panels; pressing a level passes its index to the manager and the lock
 * component. The lists given to the lock and progress components carry no numbers, so the position
 * of an entry tells which mission or level it belongs to, and the order of adding matters.
 */
using System.Globalization;
using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.UI;
using Redoubt.Game.Frontend;
using Redoubt.Scenes.Content;

namespace Redoubt.Scenes.Menus;

/// <summary>The mission selection (three cards with lock overlays and video offers) and the level selection (twelve levels of the chosen mission).</summary>
internal static class MenuSelection
{
    /// <summary>
    /// Splits a mission's levels into rows: i % Columns is the column and i / Columns the row. The
    /// group's width is made for six, 5 * 178 + 160 = 1050, so another value needs new sizes in
    /// BuildLevels and LevelEntry.
    /// </summary>
    private const int Columns = 6;
    public static void Build(MenuParts parts)
    {
        Text levelHeading = BuildLevels(parts, out GameObject[] groups);
        BuildMissions(parts, groups, levelHeading);
    }

    private static void BuildMissions(MenuParts parts, GameObject[] groups, Text levelHeading)
    {
        MenuUi ui = parts.Ui;
        GameObject panel = parts.MissionPanel;
        ui.Label(MenuUi.KeepCentred(ui.Node(panel, "Heading", MenuUi.TopCentre, new Vector2(0f, 96f), new Vector2(700f, 50f))), "SELECT MISSION", MenuStyle.Title, TextAlign.MiddleCenter, MenuStyle.Brass);
        MissionLockUnlockHandler locks = panel.AddComponent<MissionLockUnlockHandler>();
        // This instance receives the mission cards' counters and bars; a second SelectionProgress
        // on the level panel receives the cleared and current marks.
        SelectionProgress progress = panel.AddComponent(new SelectionProgress { LevelsPerMission = ContentCatalog.LevelsPerMission });

        for (int m = 0; m < ContentCatalog.Missions; m++)
        {
            // The click handler runs long after the loop, and a for variable is shared by all
            // passes. Without this copy each card would see the final value of m, which is one
            // past the last mission.
            int missionIndex = m;
            int missionNumber = m + 1;
            // Levels are numbered from 1 across all missions: with twelve levels each, m = 1 gives
            // 1 * 12 + 1 = 13, and its card reads "Levels 13-24".
            int firstLevel = (m * ContentCatalog.LevelsPerMission) + 1;
            GameObject slot = MenuUi.KeepCentred(ui.Node(panel, "Mission" + missionNumber.ToString(CultureInfo.InvariantCulture), 110f + (m * 370f), 170f, 320f, 400f));

            Button button = ui.Button(slot, "Button", 0f, 0f, 320f, 400f, string.Empty, MenuStyle.Card, () =>
            {
                parts.Locks.SetAsCurrentActiveMission(missionIndex);
                // Switches the chosen group on and the others off in one pass, so no earlier
                // choice needs to be remembered.
                for (int g = 0; g < groups.Length; g++)
                {
                    groups[g].SetActive(g == missionIndex);
                }

                levelHeading.Value = "MISSION " + missionNumber.ToString(CultureInfo.InvariantCulture) + ": " + MenuTexts.Missions[missionIndex];
                parts.MissionPanel.SetActive(false);
                parts.LevelPanel.SetActive(true);
            });
            button.DefaultFocus = m == 0;
            GameObject face = button.GameObject;
            ui.Picture(ui.Node(face, "Badge", 110f, 40f, 100f, 100f), "icon_star", MenuTexts.MissionColours[m]);
            ui.Label(face, "Number", 0f, 160f, 320f, 50f, "MISSION " + missionNumber.ToString(CultureInfo.InvariantCulture), MenuStyle.Heading, TextAlign.MiddleCenter, MenuStyle.Brass);
            ui.Label(face, "Name", 0f, 212f, 320f, 40f, MenuTexts.Missions[m], MenuStyle.Body, TextAlign.MiddleCenter, MenuStyle.Sand);
            ui.Label(face, "Levels", 0f, 256f, 320f, 34f, $"Levels {firstLevel}-{firstLevel + ContentCatalog.LevelsPerMission - 1}", MenuStyle.Small, TextAlign.MiddleCenter, MenuStyle.Muted);
            progress.Missions.Add(MissionProgress(ui, face));

            // The overlay is the button's sibling, drawn above it, so it swallows clicks on a locked mission.
            GameObject overlay = ui.Node(slot, "Lock", 0f, 0f, 320f, 400f);
            ui.Picture(overlay, "panel", MenuStyle.MissionShade, catchesPointer: true);
            ui.Picture(ui.Node(overlay, "Icon", 120f, 45f, 80f, 80f), "icon_lock", MenuStyle.Sand);
            ui.Label(overlay, "Needs", 10f, 296f, 300f, 30f, $"Reach level {firstLevel} to open", MenuStyle.Body, TextAlign.MiddleCenter, MenuStyle.Sand);
            // The first mission gets an overlay but no video offer.
            if (m > 0)
            {
                Button watch = ui.VideoButton(overlay, "Watch", MenuUi.TopLeft, new Vector2(30f, 340f), new Vector2(180f, 56f), "WATCH");
                Text count = ui.Label(overlay, "Count", 220f, 340f, 80f, 56f, string.Empty, MenuStyle.Body, TextAlign.MiddleCenter, MenuStyle.Sand);
                parts.Offer(watch.GameObject, count, offer =>
                {
                    // Offer runs this callback before it wires the button's click, and it sets
                    // only what differs from other offers. MissionNumber counts from 1, whereas
                    // SetAsCurrentActiveMission takes the index from 0.
                    offer.MissionUnlockReward = true;
                    offer.MissionNumber = missionNumber;
                    offer.TotalAdToWatch = 3;
                    offer.MissionSelectionPanel = parts.MissionPanel;
                });
            }

            // Added on each pass, including the first mission's, so that the position in
            // LockedObjs equals the mission index.
            locks.LockedObjs.Add(overlay);
        }

        Button back = ui.Button(panel, "Back", MenuUi.BottomLeft, new Vector2(60f, -MenuStyle.BottomMargin), new Vector2(200f, 60f), "BACK", MenuStyle.Plain, () =>
        {
            parts.MissionPanel.SetActive(false);
            parts.MainPanel.SetActive(true);
            parts.Manager.ShowInit();
        });
        panel.AddComponent(new BackTarget { Button = back });
    }

    // "n/12 CLEARED" over a bar, below the card's level numbers; the lock overlay has that place while it is locked.
    private static (GameObject Holder, Text Count, Image Bar) MissionProgress(MenuUi ui, GameObject face)
    {
        GameObject holder = ui.Node(face, "Progress", 0f, 292f, 320f, 60f);
        Text count = ui.Label(holder, "Cleared", 0f, 0f, 320f, 34f, string.Empty, MenuStyle.Body, TextAlign.MiddleCenter, MenuStyle.Sand);
        // Track and bar share one rectangle, and the bar is created second so that it is drawn on
        // top. Its horizontal fill uncovers a part of it: a FillAmount of 0.25 would cover 55 of
        // the 220 units.
        ui.Picture(ui.Node(holder, "Track", 50f, 40f, 220f, 10f), PlainSprites.Rounded, MenuStyle.CardEdge);
        Image bar = ui.Picture(ui.Node(holder, "Bar", 50f, 40f, 220f, 10f), PlainSprites.Rounded, MenuStyle.Go);
        bar.FillMethod = FillMethod.Horizontal;
        return (holder, count, bar);
    }

    private static Text BuildLevels(MenuParts parts, out GameObject[] groups)
    {
        MenuUi ui = parts.Ui;
        GameObject panel = parts.LevelPanel;
        // The heading starts with mission 1 and group 0 starts active, so the two agree before a
        // card is pressed; the card's handler then changes both together.
        Text heading = ui.Label(MenuUi.KeepCentred(ui.Node(panel, "Heading", MenuUi.TopCentre, new Vector2(0f, 96f), new Vector2(900f, 50f))), "MISSION 1: " + MenuTexts.Missions[0], MenuStyle.Title, TextAlign.MiddleCenter, MenuStyle.Brass);
        LevelSelectionHandler handler = panel.AddComponent<LevelSelectionHandler>();
        SelectionProgress progress = panel.AddComponent<SelectionProgress>();
        // Null fills place 0 so that both mark lists line up with handler.Levels, where level n is
        // at position n. Whatever reads the marks has to allow for null there.
        progress.ClearedMarks.Add(null);
        progress.CurrentMarks.Add(null);

        // Entry 0 is never touched; entries 1 to 36 are the levels by number.
        handler.Levels.Add(ui.Node(panel, "Level0", 0f, 0f, 0f, 0f));
        groups = new GameObject[ContentCatalog.Missions];
        for (int m = 0; m < ContentCatalog.Missions; m++)
        {
            groups[m] = MenuUi.KeepCentred(ui.Node(panel, "Mission" + (m + 1).ToString(CultureInfo.InvariantCulture) + "Levels", 115f, 180f, 1050f, 330f, active: m == 0));
            for (int i = 0; i < ContentCatalog.LevelsPerMission; i++)
            {
                // The index runs from 0 across missions. For m = 1 and i = 7 it is 12 + 7 = 19:
                // the entry shows 20, sits in column 1 of row 1, and lands at position 20 of the
                // lists thanks to the placeholder.
                int index = (m * ContentCatalog.LevelsPerMission) + i;
                GameObject entry = LevelEntry(parts, groups[m], index, i % Columns, i / Columns, out GameObject cleared, out GameObject current);
                handler.Levels.Add(entry);
                progress.ClearedMarks.Add(cleared);
                progress.CurrentMarks.Add(current);
            }
        }

        // Offer adds its component to this node and fetches the Button from the same node, so it
        // must be given the button's own object and not a parent.
        GameObject offerNode = ui.VideoButton(panel, "WatchForLevel", MenuUi.BottomCentre, new Vector2(0f, -MenuStyle.BottomMargin), new Vector2(520f, 64f), "WATCH: OPEN THE NEXT LEVEL").GameObject;
        parts.Offer(offerNode, null, offer =>
        {
            // This offer has no counter label, and neither a level number nor TotalAdToWatch is
            // set here, so the latter keeps the component's default.
            offer.LevelUnlockReward = true;
            offer.LevelSelectionPanel = parts.LevelPanel;
        });

        Button back = ui.Button(panel, "Back", MenuUi.BottomLeft, new Vector2(60f, -MenuStyle.BottomMargin), new Vector2(200f, 60f), "BACK", MenuStyle.Plain, () =>
        {
            parts.LevelPanel.SetActive(false);
            parts.MissionPanel.SetActive(true);
        });
        panel.AddComponent(new BackTarget { Button = back });
        return heading;
    }

    // Child 0 is the button, child 1 the lock marker: a sibling above it, so a locked level cannot be pressed. The marks
    // of progress are drawn on the button's face: a cleared level's tick, the current level's frame.
    private static GameObject LevelEntry(MenuParts parts, GameObject group, int index, int column, int row, out GameObject cleared, out GameObject current)
    {
        MenuUi ui = parts.Ui;
        string number = (index + 1).ToString(CultureInfo.InvariantCulture);
        // The steps of 178 and 170 leave gaps of 18 between columns and 20 between rows around an
        // entry of 160 by 150.
        GameObject entry = ui.Node(group, "Level" + number, column * 178f, row * 170f, 160f, 150f);
        Button button = ui.Button(entry, "Button", 0f, 0f, 160f, 150f, number, MenuStyle.Card, () =>
        {
            // Both calls take the index from 0, one less than the number on the button: the button
            // marked 13 passes 12.
            parts.Manager.LoadPlayLevel(index);
            parts.Locks.SetAsCurrentActiveLevel(index);
        });
        // Enlarges the number on the button. It runs before the CLEARED and CURRENT notes are
        // added beneath the same object, so neither of them can be the text that is found.
        button.GameObject.GetComponentInChildren<Text>(includeInactive: true)!.FontSize = 48f;
        // Each mission's group has its own first level marked this way, but the card handler
        // leaves just one group active.
        button.DefaultFocus = column == 0 && row == 0;

        // The marker covers the button whole (a number showing through would garble the lock) and names the level itself.
        GameObject marker = ui.Node(entry, "Lock", 0f, 0f, 160f, 150f);
        ui.Picture(marker, "panel", MenuStyle.LockShade.WithAlpha(1f), catchesPointer: true);
        ui.Picture(ui.Node(marker, "Icon", 55f, 28f, 50f, 50f), "icon_lock", MenuStyle.Muted);
        ui.Label(marker, "Number", 0f, 88f, 160f, 40f, number, MenuStyle.Heading, TextAlign.MiddleCenter, MenuStyle.Muted);

        // The marks hang under the button rather than the entry. This keeps the entry's children
        // at button and marker, and lets the opaque marker hide the marks of a locked level as
        // well.
        GameObject face = button.GameObject;
        cleared = ui.Node(face, "Cleared", 0f, 0f, 160f, 150f, active: false);
        ui.Picture(ui.Node(cleared, "Badge", 118f, 8f, 34f, 34f), PlainSprites.Circle, MenuStyle.Go);
        ui.Picture(ui.Node(cleared, "Tick", 124f, 14f, 22f, 22f), "icon_checkmark", MenuStyle.Sand);
        ui.Label(cleared, "Note", 0f, 112f, 160f, 30f, "CLEARED", MenuStyle.Small, TextAlign.MiddleCenter, MenuStyle.Go);

        // Starts hidden like the cleared mark. Both notes take the same place at y 112, so showing
        // the two marks together would print one text over the other.
        current = ui.Node(face, "Current", 0f, 0f, 160f, 150f, active: false);
        // The four strips lie inside the button's bounds: the bottom one starts at 150 - 4 = 146
        // and the right one at 160 - 4 = 156, so a thicker edge grows inwards.
        const float edge = 4f;
        ui.Picture(ui.Node(current, "Top", 0f, 0f, 160f, edge), PlainSprites.White, MenuStyle.Brass);
        ui.Picture(ui.Node(current, "Bottom", 0f, 150f - edge, 160f, edge), PlainSprites.White, MenuStyle.Brass);
        ui.Picture(ui.Node(current, "Left", 0f, 0f, edge, 150f), PlainSprites.White, MenuStyle.Brass);
        ui.Picture(ui.Node(current, "Right", 160f - edge, 0f, edge, 150f), PlainSprites.White, MenuStyle.Brass);
        ui.Label(current, "Note", 0f, 112f, 160f, 30f, "CURRENT", MenuStyle.Small, TextAlign.MiddleCenter, MenuStyle.Brass);
        return entry;
    }
}
