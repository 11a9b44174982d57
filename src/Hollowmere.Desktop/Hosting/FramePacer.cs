namespace Hollowmere.Desktop.Hosting;

/// <summary>
/// The frame rate the window aims at, following the display. A frame cap the player set is
/// kept. With vertical sync on, the first second of frames after a change shows whether the
/// display honours it: synced frames last a whole number of refresh intervals, while a virtual
/// display or a driver that ignores the sync lets them through as fast as they are drawn; then
/// the game caps itself at the monitor's refresh rate instead of drawing frames nobody sees.
/// Menus and panels need no more than the monitor shows, whatever the settings; on a software
/// renderer, where every frame is the processor's work, they draw every other refresh.
/// </summary>
internal sealed class FramePacer
{
    /// <summary>Frames let through before measuring (the first ones after a change are uneven), and frames measured.</summary>
    public const int WarmUpFrames = 10, MeasuredFrames = 60;

    /// <summary>A synced frame lies this close (a share of the interval) to a whole number of refresh intervals.</summary>
    public const double Tolerance = 0.1;

    /// <summary>Vsync holds when at least this share of the measured frames is synced (unsynced frames wander).</summary>
    public const double SyncedShare = 0.75;

    /// <summary>What a display that reports no refresh rate is taken to show.</summary>
    public const int FallbackRefresh = 60;

    private readonly double[] samples = new double[MeasuredFrames];
    private int seen;
    private (int Cap, bool VSync, int Refresh) key = (-1, false, 0);

    /// <summary>Whether vsync holds on this display: null while unknown or not asked (vsync off, or a cap set).</summary>
    public bool? VSyncHolds { get; private set; }

    /// <summary>The rate asked of the window now (0: none).</summary>
    public int Target { get; private set; }

    /// <summary>The rate of menus and panels: the monitor's refresh, or every other one on a software renderer.</summary>
    public int Quiet { get; private set; }

    /// <summary>The monitor's refresh rate the pacing follows.</summary>
    public int Refresh => key.Refresh;

    /// <summary>The median frame of the last measurement, in seconds (0 before one).</summary>
    public double MeasuredFrameSeconds { get; private set; }

    /// <summary>
    /// Takes one frame's length and the state now; returns the rate to aim at.
    /// <paramref name="calm"/>: a menu or a panel is up, where no more frames than the monitor shows are wanted.
    /// </summary>
    /// <param name="software">The picture is drawn by a software renderer.</param>
    public int Frame(double frameSeconds, int cap, bool vsync, int refresh, bool calm, bool software = false)
    {
        if (refresh <= 0) refresh = FallbackRefresh;
        if (key != (cap, vsync, refresh))
        {
            key = (cap, vsync, refresh);
            seen = 0;
            VSyncHolds = null;
        }
        var measuring = vsync && cap <= 0 && VSyncHolds is null;
        if (measuring && frameSeconds > 0)
        {
            if (seen >= WarmUpFrames) samples[seen - WarmUpFrames] = frameSeconds;
            if (++seen == WarmUpFrames + MeasuredFrames)
            {
                VSyncHolds = Holds(refresh);
                measuring = false;
            }
        }
        Target = Aim(cap, vsync, refresh, calm, software, measuring);
        return Target;
    }

    private int Aim(int cap, bool vsync, int refresh, bool calm, bool software, bool measuring)
    {
        var quiet = Quiet = software ? Math.Max(refresh / 2, 1) : refresh;
        if (cap > 0) return calm ? Math.Min(cap, quiet) : cap;
        // The measurement sees the frames as they come.
        if (measuring) return 0;
        if (calm && (!vsync || VSyncHolds == false || software)) return quiet;
        // A vsync that holds paces the frames itself; one that does not is replaced by the cap.
        if (vsync) return VSyncHolds == true ? 0 : refresh;
        return 0;
    }

    private bool Holds(int refresh)
    {
        var synced = 0;
        foreach (var t in samples)
            if (Synced(t, refresh)) synced++;
        Array.Sort(samples);
        MeasuredFrameSeconds = samples[MeasuredFrames / 2];
        return synced >= SyncedShare * MeasuredFrames;
    }

    /// <summary>Whether a frame of <paramref name="seconds"/> lasts a whole number of refresh intervals, as synced frames do.</summary>
    public static bool Synced(double seconds, int refresh)
    {
        var interval = 1.0 / refresh;
        var intervals = Math.Round(seconds / interval);
        return intervals >= 1 && Math.Abs(seconds - intervals * interval) <= Tolerance * interval;
    }
}
