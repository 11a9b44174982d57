/*
 * Supplies the core tests with a scripted observer and a quick way to get a running scene.
 * `JournalScript` turns hooks into text lines, so a test can compare the exact order of calls as a
 * list, and `Scenes.With` builds and loads the scene that holds it.
 */
using Hollowmere.Engine.Routines;
using Hollowmere.Engine.SceneGraph;
using Hollowmere.Engine.Scenes;
using Hollowmere.Testing;

namespace Hollowmere.Engine.Tests.Core;

/// <summary>Writes every hook it receives into a shared journal as "name.hook".</summary>
internal sealed class JournalScript : Script
{
    /// <summary>
    /// Give several scripts the same list to see their hooks interleaved; otherwise each script
    /// keeps its own.
    /// </summary>
    public List<string> Journal = new();
    public string Label = "s";
    public Func<JournalScript, IEnumerator<Wait>>? RoutineOnBegin;
    public Routine? Started;

    private void Note(string hook) => Journal.Add($"{Label}.{hook}");

    protected override void onCreate() => Note("create");
    protected override void onActivate() => Note("activate");
    protected override void onBegin()
    {
        Note("begin");
        // Comes after the note because a routine's first step runs inside `StartRoutine`; its
        // lines therefore follow "begin" in the journal.
        if (RoutineOnBegin is not null) Started = StartRoutine(RoutineOnBegin(this));
    }
    protected override void onFixedStep() => Note("fixed");
    protected override void onFrame() => Note("frame");
    protected override void onLateFrame() => Note("late");
    protected override void onDeactivate() => Note("deactivate");
    protected override void onAppPause(bool paused) => Note(paused ? "pause" : "resume");
    protected override void onAppQuit() => Note("quit");

    public void Write(string line) => Journal.Add(line);
}

/// <summary>
/// The caller disposes the harness. At the default of 0.01 a physics step falls due every second
/// frame; pass 0.02 for one step in each frame.
/// </summary>
internal static class Scenes
{
    /// <summary>A harness with scene 0 built by <paramref name="build"/>, loaded and running.</summary>
    public static Harness With(Action<Scene> build, double frameSeconds = 0.01)
    {
        var h = new Harness(frameSeconds: frameSeconds);
        h.App.Scenes.Register(0, "test", s => build(s));
        h.Load(0);
        return h;
    }
}
