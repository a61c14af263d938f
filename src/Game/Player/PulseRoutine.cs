using Edgebrawl.Engine;

namespace Edgebrawl.Game.Player;

/// <summary>An attack's pulses as a reusable routine: for each timing, wait that long (when it is
/// above zero), then run the pulse with its number; at the end run <see cref="end"/>. The same
/// as the iterator it replaces, read afresh at each step, but an attack started again makes nothing.</summary>
internal sealed class PulseRoutine : RoutineBody
{
    private List<float> _timings = [];
    private Action<int> _pulse = null!;
    private Action _end = null!;
    private int _next;
    private bool _waited;

    /// <summary>What the next run does.</summary>
    public PulseRoutine For(List<float> timings, Action<int> pulse, Action end)
    {
        _timings = timings;
        _pulse = pulse;
        _end = end;
        return this;
    }

    protected override void Begin()
    {
        _next = 0;
        _waited = false;
    }

    public override bool MoveNext()
    {
        while (_next < _timings.Count)
        {
            if (!_waited && _timings[_next] > 0f)
            {
                _waited = true;
                Current = WaitSeconds(_timings[_next]);
                return true;
            }
            _waited = false;
            _pulse(_next++);
        }
        _end();
        return false;
    }
}
