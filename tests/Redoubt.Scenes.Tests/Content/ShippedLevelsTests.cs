/*
 * Checks the level files that ship with the game: that they load and keep the rules, match the
 * source tree byte for byte, survive being written and read back, and grow harder through each
 * mission. The tests load the data afresh and share no state. The design test fixes choices of
 * balance, so a designer's change can fail it even when the levels are valid.
 */
using Redoubt.Scenes.Content;

namespace Redoubt.Scenes.Tests.Content;

public sealed class ShippedLevelsTests
{
    [Fact]
    public void EveryShippedLevelLoadsAndKeepsTheRules()
    {
        IReadOnlyList<MissionData> missions = LevelContent.LoadShipped();

        Assert.Empty(LevelRules.Check(missions));
        IReadOnlyList<LevelData> levels = LevelContent.InPlayOrder(missions);
        // Order matters in this comparison, so a gap, a repeat or two swapped levels fails it.
        Assert.Equal(Enumerable.Range(1, 36), levels.Select(l => l.LevelNum));
    }

    [Fact]
    public void TheFilesOnDiskAreTheOnesShipped()
    {
        // A designer edits the files in the source tree; the build must carry exactly those bytes.
        string folder = Path.Combine(RepositoryRoot(), "src", "Redoubt.Scenes", "content", "levels");
        foreach (string file in LevelContent.Files)
        {
            Assert.Equal(File.ReadAllBytes(Path.Combine(folder, file)), LevelContent.ReadShippedFile(file));
        }

        // Also loads the folder itself, 3 missions of 12 levels, to show that the source files can
        // be read from disk.
        Assert.Equal(36, LevelContent.InPlayOrder(LevelContent.LoadFromFolder(folder)).Count);
    }

    [Fact]
    public void WritingAndReadingBackKeepsEveryField()
    {
        foreach (MissionData mission in LevelContent.LoadShipped())
        {
            string written = LevelDataWriter.Write(mission);
            MissionData again = LevelDataLoader.Load(mission.File, written);
            // Compares the two texts, so lists nested in the levels are compared by content.
            Assert.Equal(written, LevelDataWriter.Write(again));
        }
    }

    [Fact]
    public void TheDesignRisesOverEachMission()
    {
        IReadOnlyList<MissionData> missions = LevelContent.LoadShipped();
        // Looks at first levels only; the check inside the loop that each mission keeps one theme
        // extends the result to all the levels.
        Assert.Equal(3, missions.Select(m => m.Levels[0].Environment.Theme).Distinct().Count());

        foreach (MissionData mission in missions)
        {
            IReadOnlyList<LevelData> levels = mission.Levels;
            Assert.Single(levels.Select(l => l.Environment.Theme).Distinct());

            for (int i = 1; i < levels.Count; i++)
            {
                // The quota must rise at each step, while the counts below may stay level but not
                // drop.
                Assert.True(levels[i].EnemiesInLevel > levels[i - 1].EnemiesInLevel, $"{mission.File}: quota rises at level {levels[i].LevelNum}");
                Assert.True(levels[i].Enemies.Count >= levels[i - 1].Enemies.Count, $"{mission.File}: pre-placed count holds at level {levels[i].LevelNum}");
                Assert.True(levels[i].Containers.Count >= levels[i - 1].Containers.Count, $"{mission.File}: containers hold at level {levels[i].LevelNum}");
                Assert.True(levels[i].SpawnPoints.Count >= levels[i - 1].SpawnPoints.Count, $"{mission.File}: spawn points hold at level {levels[i].LevelNum}");
            }

            // Counts places within the mission, not level numbers, so the same 4, 8 and 12 fit
            // each mission; in the second they are levels 16, 20 and 24.
            Assert.Equal([4, 8, 12], levels.Select((l, i) => (l, i)).Where(x => x.l.Boss is not null).Select(x => x.i + 1));
            Assert.NotNull(levels[0].CutScene);
            Assert.InRange(levels[0].CutScene!.Time, 2f, 4f);
            Assert.Contains(levels, l => !l.Light.Random && l.Light.Preset == LightPreset.Evening);
            Assert.Contains(levels, l => l.Light.Random);
            Assert.Contains(levels, l => l.Props.Crates.Any(c => c.Gift == "ammo"));
            Assert.Contains(levels, l => l.Props.Crates.Any(c => c.Gift == "health"));
            Assert.All(levels, l => Assert.NotEmpty(l.Props.Barrels));
            Assert.All(levels, l => Assert.NotEmpty(l.Props.Walls));
            Assert.All(levels, l => Assert.NotEmpty(l.Props.Buildings));
            Assert.All(levels, l => Assert.NotEmpty(l.Destruction));
        }

        LevelData first = missions[0].Levels[0];
        LevelData last = missions[2].Levels[11];
        Assert.InRange(first.EnemiesInLevel, 3, 6);
        Assert.True(last.EnemiesInLevel >= 30);
        // The boss counts as one more enemy. Level 36 has one by the check above, so 11 to 14
        // pre-placed enemies pass.
        Assert.InRange(last.Enemies.Count + (last.Boss is null ? 0 : 1), 12, 15);
    }

    /// <summary>
    /// Climbs from the test output folder until it finds the one holding Redoubt.slnx, so it works
    /// at any depth of build folder but needs the tests to run from inside the repository.
    /// </summary>
    internal static string RepositoryRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Redoubt.slnx")))
        {
            dir = dir.Parent;
        }

        // The parent of a drive's root is null, which ends the loop and leads to this exception.
        return dir?.FullName ?? throw new InvalidOperationException("The repository root was not found above the test output.");
    }
}
