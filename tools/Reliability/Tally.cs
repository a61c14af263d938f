namespace Edgebrawl.Reliability;

/// <summary>What one command tried, what came through with the documented outcome, what was lost
/// (a stack trace, a hang, a wrong outcome, progress gone backwards) and what was skipped.</summary>
internal sealed class Tally
{
    private readonly List<string> _failures = new();
    private readonly SortedDictionary<string, int> _outcomes = new(StringComparer.Ordinal);

    public Tally(string name) => Name = name;

    public string Name { get; }

    public int Tried { get; private set; }

    public int Survived { get; private set; }

    public int Skipped { get; private set; }

    public int Lost => Tried - Survived;

    public IReadOnlyList<string> Failures => _failures;

    /// <summary>Counts one case; <paramref name="problem"/> null means it survived.</summary>
    public void Record(string label, string? problem)
    {
        Tried++;
        if (problem is null)
        {
            Survived++;
            return;
        }
        _failures.Add($"{label}: {problem}");
        Console.WriteLine($"  LOST {label}: {problem}");
    }

    /// <summary>Counts how a surviving case ended ("used", "moved aside", "refused"), for the summary.</summary>
    public void Outcome(string outcome) => _outcomes[outcome] = _outcomes.GetValueOrDefault(outcome) + 1;

    public void Skip(string label, string reason)
    {
        Skipped++;
        Console.WriteLine($"  skipped {label}: {reason}");
    }

    public override string ToString() =>
        $"{Name}: {Tried} tried, {Survived} survived, {Lost} lost" + (Skipped > 0 ? $", {Skipped} skipped" : "")
        + (_outcomes.Count > 0 ? " (" + string.Join(", ", _outcomes.Select(o => $"{o.Value} {o.Key}")) + ")" : "");
}
