using System.Globalization;
using System.Text;

namespace Estatia.Autoplay;

/// <summary>
/// A one-line progress bar over minutes of play, redrawn in place on a terminal at each whole percent; written to a
/// file or a pipe it prints one line every tenth instead, so a log holds no carriage returns.
/// </summary>
public sealed class ProgressBar : IProgress<double>
{
    public const int Cells = 30;

    private readonly TextWriter _output;
    private readonly string _label;
    private readonly double _minutes;
    private readonly bool _inPlace;
    private int _lastStep = -1;

    public ProgressBar(TextWriter output, string label, double minutes, bool inPlace = true)
    {
        _output = output;
        _label = label;
        _minutes = minutes;
        _inPlace = inPlace;
    }

    public void Report(double value)
    {
        int percent = (int)Math.Clamp(Math.Floor(value * 100), 0, 100);
        int step = _inPlace ? percent : percent / 10;
        if (step == _lastStep) return;
        _lastStep = step;
        if (_inPlace) _output.Write('\r');
        _output.Write(Line(_label, value, _minutes));
        if (!_inPlace || percent == 100) _output.WriteLine();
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
