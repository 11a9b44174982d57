using Hollowmere.Engine.Services;
using Hollowmere.Game.Autoplay;

namespace Hollowmere.Desktop.Hosting;

/// <summary>What an <c>--autoplay</c> run prints when the bot is done, and the exit code it ends with.</summary>
internal static class AutoplayReport
{
    public const int FailedExitCode = 1;

    public static int Print(PlayOutcome? outcome, TextWriter output, int level)
    {
        if (outcome is null)
        {
            output.WriteLine($"Level {level} failed: the run ended before the bot was done.");
            return FailedExitCode;
        }
        output.WriteLine(LineText.Escape(outcome.Line));
        output.WriteLine("Dialogues played: " + (outcome.DialoguesPlayed.Count == 0 ? "none" : string.Join(' ', outcome.DialoguesPlayed)));
        return outcome.Completed ? 0 : FailedExitCode;
    }
}
