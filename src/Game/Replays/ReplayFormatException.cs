namespace Edgebrawl.Game.Replays;

/// <summary>A replay file that cannot be played: <see cref="LineNumber"/> is 1-based (0 for the
/// file as a whole) and <see cref="Problem"/> says what is wrong there.</summary>
public sealed class ReplayFormatException : Exception
{
    public ReplayFormatException(string fileName, int lineNumber, string problem)
        : base(lineNumber > 0 ? $"{fileName}:{lineNumber}: {problem}" : $"{fileName}: {problem}")
    {
        FileName = fileName;
        LineNumber = lineNumber;
        Problem = problem;
    }

    public string FileName { get; }

    public int LineNumber { get; }

    public string Problem { get; }
}
