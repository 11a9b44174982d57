using Raylib_cs;

namespace Hollowmere.Desktop.Hosting;

/// <summary>
/// raylib saves its own "screenshot000.png" into the working folder when F12 is pressed, and has
/// no switch to stop it. Its folder is the text of its last working-folder query, so that query
/// is made once with a private temporary folder as the working folder: raylib's copies land
/// there and are swept away after the frame, and F12 saves only the game's own dated picture.
/// </summary>
internal sealed class RaylibShotSink : IDisposable
{
    // One folder for every run of the account, so a run that is killed leaves nothing that adds up.
    private readonly string folder = Directory.CreateDirectory(Path.Combine(Path.GetTempPath(), $"hollowmere-raylib-shots-{Environment.UserName}")).FullName;

    /// <summary>Call after the window is open (raylib takes its folder then).</summary>
    public unsafe RaylibShotSink()
    {
        var working = Environment.CurrentDirectory;
        try
        {
            Environment.CurrentDirectory = folder;
            Raylib.GetWorkingDirectory();
        }
        finally
        {
            Environment.CurrentDirectory = working;
        }
    }

    /// <summary>Deletes what raylib saved; call after the frame in which F12 was pressed.</summary>
    public void Sweep()
    {
        try
        {
            foreach (var file in Directory.GetFiles(folder, "screenshot*.png")) File.Delete(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    public void Dispose() => Sweep();
}
