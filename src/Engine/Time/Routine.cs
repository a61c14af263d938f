namespace Edgebrawl.Engine;

/// <summary>The handle of a timed routine a component started (a C# iterator or a
/// <see cref="RoutineBody"/>). The routine stops when its owner is destroyed or its object
/// deactivated, when stopped by handle, or when it ends.
/// <para>The scene reuses the records behind handles once their routines have ended, so a
/// routine start makes nothing. A handle remembers which run it was given for: once that run
/// has ended it reads as not running and stopping it does nothing, even when its record already
/// carries a routine started later. The default handle is of no routine.</para></summary>
public readonly struct Routine : IEquatable<Routine>
{
    private readonly RoutineRun? _run;
    private readonly int _generation;

    internal Routine(RoutineRun run)
    {
        _run = run;
        _generation = run.generation;
    }

    /// <summary>True until the routine has ended or was stopped.</summary>
    public bool IsRunning => _run is not null && _run.generation == _generation && _run.isRunning;

    /// <summary>Stops the routine; it never resumes. Safe to call more than once, and after the
    /// routine has ended.</summary>
    public void Stop()
    {
        if (IsRunning) _run!.Stop();
    }

    public bool Equals(Routine other) => ReferenceEquals(_run, other._run) && _generation == other._generation;

    public override bool Equals(object? obj) => obj is Routine other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(_run, _generation);

    public static bool operator ==(Routine a, Routine b) => a.Equals(b);

    public static bool operator !=(Routine a, Routine b) => !a.Equals(b);
}
