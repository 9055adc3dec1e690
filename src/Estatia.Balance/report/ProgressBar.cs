using System.Globalization;
using System.Text;

namespace Estatia.Autoplay;

/// <summary>A one-line progress bar over minutes of play, redrawn in place on a terminal at each whole percent.</summary>
public sealed class ProgressBar : IProgress<double>
{
    public const int Cells = 30;

    private readonly TextWriter _output;
    private readonly string _label;
    private readonly double _minutes;
    private int _lastPercent = -1;

    public ProgressBar(TextWriter output, string label, double minutes)
    {
        _output = output;
        _label = label;
        _minutes = minutes;
    }

    public void Report(double value)
    {
        int percent = (int)Math.Clamp(Math.Floor(value * 100), 0, 100);
        if (percent == _lastPercent) return;
        _lastPercent = percent;
        _output.Write('\r');
        _output.Write(Line(_label, value, _minutes));
        if (percent == 100) _output.WriteLine();
        _output.Flush();
    }

    public static string Line(string label, double value, double minutes)
    {
        value = Math.Clamp(value, 0, 1);
        int filled = (int)Math.Round(value * Cells);
        var line = new StringBuilder();
        line.Append(label).Append(" [").Append('#', filled).Append('.', Cells - filled).Append("] ");
        line.Append(((int)Math.Floor(value * 100)).ToString(CultureInfo.InvariantCulture).PadLeft(3)).Append("% ");
        line.Append(BalanceReport.Time(value * minutes * 60)).Append(" of ").Append(BalanceReport.Time(minutes * 60)).Append(" of play");
        return line.ToString();
    }
}
