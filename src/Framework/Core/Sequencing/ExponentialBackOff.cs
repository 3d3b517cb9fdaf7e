using Ondrix.Services.DevTools;

namespace Ondrix.Tools.Class;

/// <summary>
/// Repeats an attempt after failures with a growing wait in game time (d, d·m, d·m², …), up to
/// a number of attempts in all, the first included. The caller reports each outcome with
/// <see cref="Failed"/> or <see cref="Succeded"/>.
/// </summary>
public class ExponentialBackOff
{
    private readonly Action<int> _actionToRepeat;
    private readonly float _initialTimeToWait;
    private readonly float _multiplicator;
    private readonly int _maximumRepetition;
    private float _currentDelay;
    private bool _hasSucceded;
    private int _nbRepeated;
    private bool _hasFailed;
    private Sequence? _currentSequence;

    public ExponentialBackOff(Action<int> actionToRepeat, float intitialTimeToWait, float multiplicator, int maximumRepetition = int.MaxValue)
    {
        ArgumentNullException.ThrowIfNull(actionToRepeat);
        _actionToRepeat = actionToRepeat;
        _initialTimeToWait = intitialTimeToWait;
        _multiplicator = multiplicator;
        _maximumRepetition = maximumRepetition;
        Reset();
    }

    public bool HasFailed => _hasFailed;

    public bool HasSucceded => _hasSucceded;

    public bool IsPending => !_hasSucceded && !_hasFailed;

    public float CurrentDelay => _currentDelay;

    /// <summary>Failures counted since the last start or reset.</summary>
    public int RepetitionCount => _nbRepeated;

    public void Reset()
    {
        CancelRetry();
        _hasFailed = false;
        _hasSucceded = true;
        _currentDelay = _initialTimeToWait;
        _nbRepeated = 0;
    }

    public void Start()
    {
        Reset();
        _hasSucceded = false;
        _actionToRepeat(_nbRepeated);
    }

    public void Failed()
    {
        _hasSucceded = false;
        _nbRepeated++;
        if (_nbRepeated >= _maximumRepetition)
        {
            _hasFailed = true;
            return;
        }
        CancelRetry();
        // The attempt number is read when the retry runs, so a later failure shows in it.
        _currentSequence = Sequence.Create()
            .AddDelay(_currentDelay)
            .AddAction(() => _actionToRepeat(_nbRepeated));
        _currentSequence.Run();
        _currentDelay *= _multiplicator;
    }

    public void Succeded()
    {
        _hasSucceded = true;
        _hasFailed = false;
        _currentDelay = _initialTimeToWait;
    }

    private void CancelRetry()
    {
        if (_currentSequence is { IsRunning: true })
            _currentSequence.StopNow();
    }
}
