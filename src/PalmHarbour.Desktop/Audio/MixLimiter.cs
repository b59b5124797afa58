namespace PalmHarbour.Desktop;

/// <summary>
/// The last stage of the mix, on the sum of everything that plays: a fixed headroom gain, then a look-ahead
/// peak limiter that never lets a sample past <see cref="CEILING"/>. Music with one effect stays under the
/// ceiling and passes untouched but for the headroom, so the balance between them is the one the sounds were
/// made with; only when loud effects pile up (an unlock's star and fanfare over the music) does the limiter
/// take the whole mix down for a moment, smoothly, instead of clipping it.
/// </summary>
internal sealed class MixLimiter
{
    /// <summary>The gain on the whole mix (-1.4 dB): room for an effect over the music without limiting.</summary>
    public const float HEADROOM = 0.85f;

    /// <summary>No sample leaves louder than this (-1 dBFS), which also leaves room for a resampler's overshoot.</summary>
    public const float CEILING = 0.89f;

    /// <summary>Frames the limiter sees ahead (about 1.3 ms at 48 kHz): the gain slides down over them before a peak.</summary>
    public const int LOOKAHEAD = 64;

    // The gain comes back up with a time constant of about 80 ms at 48 kHz.
    private const double RELEASE = 2.6e-4;

    // The frames each gain is for: the frame that leaves now and the LOOKAHEAD after it.
    private const int WINDOW = LOOKAHEAD + 1;

    private readonly int _channels;
    private readonly float[] _delay;
    private readonly float[] _holds = new float[LOOKAHEAD];
    private readonly float[] _needs = new float[WINDOW];
    private readonly long[] _needAt = new long[WINDOW];
    private int _head;
    private int _count;
    private double _holdSum = LOOKAHEAD;
    private double _gain = 1;
    private long _frame;

    public MixLimiter(int channels)
    {
        _channels = channels;
        _delay = new float[LOOKAHEAD * channels];
        Array.Fill(_holds, 1f);
    }

    /// <summary>The gain the limiter applied to the last frame, on top of the headroom (1 when idle).</summary>
    public double Gain => _gain;

    /// <summary>Limits interleaved frames in place; the output runs <see cref="LOOKAHEAD"/> frames behind the input.</summary>
    public void Process(Span<float> interleaved)
    {
        var frames = interleaved.Length / _channels;
        for (var f = 0; f < frames; f++)
        {
            var frame = interleaved.Slice(f * _channels, _channels);
            var peak = 0f;
            for (var c = 0; c < _channels; c++) peak = Math.Max(peak, Math.Abs(frame[c] * HEADROOM));
            var need = peak > CEILING ? CEILING / peak : 1f;

            // The least gain any frame of the window needs (a monotonic queue of minima)...
            if (_count > 0 && _needAt[_head] <= _frame - WINDOW)
            {
                _head = (_head + 1) % WINDOW;
                _count--;
            }
            while (_count > 0 && _needs[(_head + _count - 1) % WINDOW] >= need) _count--;
            _needs[(_head + _count) % WINDOW] = need;
            _needAt[(_head + _count) % WINDOW] = _frame;
            _count++;
            var hold = _needs[_head];

            // ...averaged over the last LOOKAHEAD of those minima: each of their windows holds the frame that leaves
            // now, so the gain slides down ahead of a peak and is low enough at the peak itself.
            var slot = (int)(_frame % LOOKAHEAD);
            _holdSum += hold - _holds[slot];
            _holds[slot] = hold;
            var target = Math.Min(1.0, _holdSum / LOOKAHEAD);
            _gain = target < _gain ? target : _gain + (target - _gain) * RELEASE;

            var scale = (float)(_gain * HEADROOM);
            for (var c = 0; c < _channels; c++)
            {
                var delayed = _delay[slot * _channels + c];
                _delay[slot * _channels + c] = frame[c];
                frame[c] = delayed * scale;
            }
            _frame++;
        }
    }
}
