namespace Snowline.Engine;

/// <summary>
/// The play state of one audio source, kept by frame time so that game logic sees the
/// same isPlaying and time with or without a sound device. A finished non-looping play
/// stops and rewinds to 0.
/// </summary>
internal sealed class AudioPlayback
{
    internal enum Mode { Stopped, Playing, Paused }

    readonly List<(float length, float elapsed)> _oneShots = [];

    public Mode State { get; private set; } = Mode.Stopped;
    public float Time { get; private set; }
    public float Delay { get; private set; }

    /// <summary>True while the main clip plays (a pending delayed start counts) or a one-shot still sounds.</summary>
    public bool IsPlaying => State == Mode.Playing || _oneShots.Count > 0;

    public void Play(float delay = 0f)
    {
        State = Mode.Playing;
        Time = 0f;
        Delay = MathF.Max(0f, delay);
    }

    public void Stop()
    {
        State = Mode.Stopped;
        Time = 0f;
        Delay = 0f;
        _oneShots.Clear();
    }

    public void Pause()
    {
        if (State == Mode.Playing) State = Mode.Paused;
    }

    public void UnPause()
    {
        if (State == Mode.Paused) State = Mode.Playing;
    }

    public void Seek(float time, float length) => Time = Mathf.Clamp(time, 0f, MathF.Max(0f, length));

    public void AddOneShot(float length) => _oneShots.Add((length, 0f));

    /// <summary>Moves the play position on by dt seconds at the given pitch; true when the main clip just ended.</summary>
    public bool Advance(float dt, float pitch, float length, bool loop)
    {
        if (State == Mode.Paused) return false;
        var rate = MathF.Abs(pitch);
        for (var i = _oneShots.Count - 1; i >= 0; i--)
        {
            var (len, elapsed) = _oneShots[i];
            elapsed += dt * rate;
            if (elapsed >= len) _oneShots.RemoveAt(i);
            else _oneShots[i] = (len, elapsed);
        }
        if (State != Mode.Playing) return false;
        if (Delay > 0f)
        {
            Delay -= dt;
            if (Delay > 0f) return false;
            dt = -Delay;
            Delay = 0f;
        }
        if (length <= 0f)
        {
            if (loop) return false;
            Stop();
            return true;
        }
        Time += dt * rate;
        if (Time < length) return false;
        if (loop)
        {
            Time %= length;
            return false;
        }
        State = Mode.Stopped;
        Time = 0f;
        return true;
    }
}
