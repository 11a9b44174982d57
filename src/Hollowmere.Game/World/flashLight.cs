using Hollowmere.Engine.Input;
using Hollowmere.Engine.Presentation;
using Hollowmere.Engine.SceneGraph;

namespace Hollowmere.Game.World;

/// <summary>On the camera: the F key switches its light on and off, once per press (holding does not flicker it).</summary>
public sealed class flashLight : Script
{
    public LightSource? fL;

    protected override void onBegin() => fL = GetComponent<LightSource>();

    protected override void onFrame()
    {
        if (Input.WasPressed(Key.F) && fL is not null) fL.Enabled = !fL.Enabled;
    }
}
