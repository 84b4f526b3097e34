namespace Redoubt.Scenes.Content;

/// <summary>
/// The game's 36 levels as read from the mission files, each one either playable or held back by faults that name
/// the file, the level and the field. A fault in a level holds back that level only; a file that cannot be read as a
/// whole (not valid JSON, missing, wrong in its own fields or with other than twelve levels) holds back its mission.
/// </summary>
public sealed class LevelLibrary
{
    private static readonly Lazy<LevelLibrary> shipped = new(() =>
        Read(LevelContent.Files.Select(file => (file, (Func<byte[]>)(() => LevelContent.ReadShippedFile(file))))));

    private LevelLibrary(IReadOnlyList<LevelEntry> levels, IReadOnlyList<LevelProblem> problems)
    {
        Levels = levels;
        Problems = problems;
    }

    /// <summary>The built-in levels, read once per run (the data is immutable).</summary>
    public static LevelLibrary Shipped => shipped.Value;

    /// <summary>The 36 levels in level-index order.</summary>
    public IReadOnlyList<LevelEntry> Levels { get; }

    /// <summary>Every fault found, file by file.</summary>
    public IReadOnlyList<LevelProblem> Problems { get; }

    /// <summary>The numbers of the levels that cannot be played, in order.</summary>
    public IReadOnlyList<int> HeldBack => Levels.Where(l => !l.IsPlayable).Select(l => l.Number).ToList();

    /// <summary>Reads the mission files from a folder (a designer trying changes without a rebuild).</summary>
    public static LevelLibrary FromFolder(string folder) =>
        Read(LevelContent.Files.Select(file => (file, (Func<byte[]>)(() => LevelContent.ReadFolderFile(folder, file)))));

    /// <summary>Reads mission files given in mission order; a file that cannot be opened is a fault of that file.</summary>
    public static LevelLibrary Read(IEnumerable<(string File, Func<byte[]> Open)> files)
    {
        var reads = new List<MissionRead>();
        foreach ((string file, Func<byte[]> open) in files)
        {
            MissionRead read;
            try
            {
                read = LevelDataLoader.Read(file, open());
            }
            catch (LevelDataException missing)
            {
                read = MissionRead.Unreadable(file, missing.Problems, missing);
            }

            reads.Add(read);
        }

        return Assemble(reads);
    }

    /// <summary>Missions already read into records (a tool's or a test's), held to the same rules.</summary>
    public static LevelLibrary Of(IReadOnlyList<MissionData> missions) =>
        Assemble(missions.Select(MissionRead.Of).ToList());

    /// <summary>The same levels with more faults of levels that were playable, found by a later check (each names its level).</summary>
    public LevelLibrary WithProblems(IReadOnlyList<LevelProblem> more)
    {
        if (more.Count == 0)
        {
            return this;
        }

        var levels = Levels.ToList();
        foreach (LevelProblem problem in more)
        {
            if (problem.Level is int number && number >= 1 && number <= levels.Count)
            {
                LevelEntry entry = levels[number - 1];
                levels[number - 1] = entry with { Data = null, Faults = [.. entry.Faults, problem] };
            }
        }

        return new LevelLibrary(levels, [.. Problems, .. more]);
    }

    // A file that says which mission it holds is placed by that number; one that cannot say is placed by its place in
    // the list, so its mission's levels are held back with its own fault rather than a second one about a lack.
    private static LevelLibrary Assemble(IReadOnlyList<MissionRead> reads)
    {
        var data = new LevelData?[ContentCatalog.Levels];
        var faults = new List<LevelProblem>[ContentCatalog.Levels];
        var files = new string[ContentCatalog.Levels];
        var byWholeFile = new bool[ContentCatalog.Levels];
        var covered = new bool[ContentCatalog.Missions + 1];
        var problems = new List<LevelProblem>();
        for (int i = 0; i < faults.Length; i++)
        {
            faults[i] = new List<LevelProblem>();
            files[i] = "(game)";
        }

        for (int k = 0; k < reads.Count; k++)
        {
            MissionRead read = reads[k];
            problems.AddRange(read.Problems);
            int mission = read.Mission ?? (k + 1);
            var wholeFile = new List<LevelProblem>();
            if (!read.IsWhole)
            {
                wholeFile.AddRange(read.Problems);
            }
            else
            {
                if (reads.Count(r => r.Mission == mission) > 1)
                {
                    wholeFile.Add(LevelRules.Duplicate(read.File, mission));
                }

                if (LevelRules.CheckCount(read.File, read.Levels.Count) is { } count)
                {
                    wholeFile.Add(count);
                }

                problems.AddRange(wholeFile);
            }

            if (mission < 1 || mission > ContentCatalog.Missions)
            {
                continue;
            }

            covered[mission] = true;
            for (int position = 0; position < ContentCatalog.LevelsPerMission; position++)
            {
                int index = (mission - 1) * ContentCatalog.LevelsPerMission + position;
                files[index] = read.File;
                if (wholeFile.Count > 0)
                {
                    faults[index].AddRange(wholeFile);
                    byWholeFile[index] = true;
                    continue;
                }

                string slot = $"levels[{position}]";
                if (read.Levels[position] is not { } level)
                {
                    faults[index].AddRange(read.Problems.Where(p => p.Slot == slot));
                    continue;
                }

                IReadOnlyList<LevelProblem> broken = LevelRules.CheckLevel(read.File, mission, position, level);
                problems.AddRange(broken);
                faults[index].AddRange(broken);
                if (broken.Count == 0 && faults[index].Count == 0)
                {
                    data[index] = level;
                }
            }
        }

        for (int mission = 1; mission <= ContentCatalog.Missions; mission++)
        {
            if (!covered[mission])
            {
                LevelProblem lack = LevelRules.Lacking(mission);
                problems.Add(lack);
                for (int position = 0; position < ContentCatalog.LevelsPerMission; position++)
                {
                    int index = (mission - 1) * ContentCatalog.LevelsPerMission + position;
                    faults[index].Add(lack);
                    byWholeFile[index] = true;
                }
            }
        }

        var levels = new LevelEntry[ContentCatalog.Levels];
        for (int i = 0; i < levels.Length; i++)
        {
            levels[i] = new LevelEntry(i, files[i], i % ContentCatalog.LevelsPerMission, data[i], faults[i], byWholeFile[i]);
        }

        return new LevelLibrary(levels, problems);
    }
}
