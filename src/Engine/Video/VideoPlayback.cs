namespace Snowline.Engine;

/// <summary>
/// The play state of a video without a decoder: it prepares on the next frame, plays its
/// known length by frame time and reports what a real player reports, in the same order:
/// prepared, started, then loop point reached at each end of the clip.
/// </summary>
internal sealed class VideoPlayback
{
    public enum Mode { Idle, Preparing, Prepared, Playing, Paused }

    public Mode State { get; private set; } = Mode.Idle;
    public bool IsPrepared => State is Mode.Prepared or Mode.Playing or Mode.Paused;
    public bool IsPlaying => State == Mode.Playing;
    public bool IsPaused => State == Mode.Paused;
    public double Time { get; private set; }

    bool _playWhenPrepared;
    bool _startPending;

    public event Action? Prepared;
    public event Action? Started;
    public event Action? LoopPointReached;

    public void Prepare()
    {
        if (State == Mode.Idle) State = Mode.Preparing;
    }

    public void Play()
    {
        switch (State)
        {
            case Mode.Idle:
            case Mode.Preparing:
                State = Mode.Preparing;
                _playWhenPrepared = true;
                break;
            case Mode.Prepared:
                State = Mode.Playing;
                _startPending = true;
                break;
            case Mode.Paused:
                State = Mode.Playing;
                break;
        }
    }

    public void Pause()
    {
        if (State is Mode.Idle or Mode.Preparing)
        {
            // Pausing before preparation ends still prepares, and leaves the player paused on frame 0.
            Prepare();
            _playWhenPrepared = false;
            _pauseWhenPrepared = true;
            return;
        }
        if (State is Mode.Playing or Mode.Prepared) State = Mode.Paused;
    }

    bool _pauseWhenPrepared;

    /// <summary>Stops and forgets preparation, like a real player releasing its decoder.</summary>
    public void Stop()
    {
        State = Mode.Idle;
        Time = 0;
        _playWhenPrepared = _pauseWhenPrepared = _startPending = false;
    }

    public void Seek(double time, double length) => Time = Math.Clamp(time, 0, Math.Max(0, length));

    /// <summary>One frame of dt seconds; events are raised here, never inside the calls above.</summary>
    public void Advance(float dt, double length, bool loop)
    {
        if (State == Mode.Preparing)
        {
            State = Mode.Prepared;
            Prepared?.Invoke();
            if (_pauseWhenPrepared) { State = Mode.Paused; _pauseWhenPrepared = false; }
            if (_playWhenPrepared) { _playWhenPrepared = false; State = Mode.Playing; _startPending = true; }
            if (State != Mode.Playing) return;
            dt = 0f; // the first frame shows frame 0
        }
        if (State != Mode.Playing) return;
        if (_startPending)
        {
            _startPending = false;
            Started?.Invoke();
        }
        Time += dt;
        if (Time < length) return;
        LoopPointReached?.Invoke();
        if (State != Mode.Playing) return; // a handler may have stopped or paused it
        if (loop && length > 0)
        {
            Time %= length;
        }
        else
        {
            State = Mode.Prepared; // finished: ready to play again from the start
            Time = 0;
        }
    }
}
