namespace Redoubt.Scenes.Content;

/// <summary>Level data that cannot be played: the message lists every fault, one per line.</summary>
public sealed class LevelDataException : Exception
{
    public LevelDataException(IReadOnlyList<LevelProblem> problems, Exception? inner = null)
        : base(string.Join(Environment.NewLine, problems), inner)
    {
        if (problems.Count == 0)
        {
            throw new ArgumentException("A level data fault needs at least one problem.", nameof(problems));
        }

        Problems = problems;
    }

    public LevelDataException(LevelProblem problem, Exception? inner = null)
        : this([problem], inner)
    {
    }

    public IReadOnlyList<LevelProblem> Problems { get; }
}
