namespace Estatia.Autoplay;

/// <summary>
/// The money cashed (every rise of the balance: cheques at the bank) by time of play, so the income of the last
/// minutes can be read at any moment.
/// </summary>
public sealed class IncomeMeter
{
    public const double WindowSeconds = 180.0;

    private readonly List<(double Time, float Amount)> _gains = new();
    private float _last;
    private bool _started;

    public float TotalCashed { get; private set; }

    public double LastGainAt { get; private set; } = double.NegativeInfinity;

    /// <summary>Reads the balance; a rise since the last reading counts as cashed at <paramref name="time"/>.</summary>
    public void Observe(double time, float money)
    {
        if (_started && money > _last + 0.001f)
        {
            float gain = money - _last;
            _gains.Add((time, gain));
            TotalCashed += gain;
            LastGainAt = time;
        }
        _started = true;
        _last = money;
    }

    /// <summary>Money cashed over the <see cref="WindowSeconds"/> before <paramref name="time"/>, per minute.</summary>
    public float PerMinute(double time)
    {
        double from = time - WindowSeconds;
        float sum = 0f;
        for (int i = _gains.Count - 1; i >= 0 && _gains[i].Time > from; i--) sum += _gains[i].Amount;
        return sum / (float)(WindowSeconds / 60.0);
    }
}
