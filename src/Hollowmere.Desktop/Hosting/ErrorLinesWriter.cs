using System.Text;

namespace Hollowmere.Desktop.Hosting;

/// <summary>
/// Passes on only the log's error lines (to standard error): an <c>--autoplay</c> run prints its
/// result and nothing else of the log, which stays whole in the log file.
/// </summary>
internal sealed class ErrorLinesWriter(TextWriter target) : TextWriter
{
    public override Encoding Encoding => target.Encoding;

    public override void WriteLine(string? value)
    {
        if (value is not null && value.Contains(" ERROR ", StringComparison.Ordinal)) target.WriteLine(value);
    }

    public override void Write(char value) { }
}
