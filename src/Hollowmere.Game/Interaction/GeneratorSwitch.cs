using Hollowmere.Engine.Presentation;

namespace Hollowmere.Game.Interaction;

/// <summary>
/// The level's generator, fuelled from the can beside it: the action button starts it from any
/// side she stands at. Until then it coughs now and then under an amber work lamp; started, it
/// runs with a steady hum, its lamp and its panel turn bright, and its bound operations (the
/// lights, a sealed door) run once.
/// </summary>
public sealed class GeneratorSwitch : InterActableItem
{
    /// <summary>The cough of a cold engine, looping while it stands idle; the hum of it running.</summary>
    public AudioSource? Cough, Hum;
    public LightSource? WorkLamp;
    public ShapeRenderer? Panel;

    public static readonly Rgba IdleLamp = new(255, 170, 80), RunningLamp = new(235, 240, 255);
    public static readonly Rgba IdlePanel = new(230, 150, 40), RunningPanel = new(80, 230, 110);

    public bool Running => HasInteracted;

    public override string Caption => ActionCaptions.StartGenerator;

    public override void InterAct()
    {
        if (HasInteracted) return;
        HasInteracted = true;
        Cough?.Stop();
        Hum?.Play();
        if (WorkLamp is { } l)
        {
            l.Color = RunningLamp;
            l.Intensity = 1.5f;
            l.Range = 9f;
            l.Flicker = false;
        }
        if (Panel is { } p) p.Color = RunningPanel;
        OnUserInterAction.Invoke(Entity);
        Spend();
    }
}
