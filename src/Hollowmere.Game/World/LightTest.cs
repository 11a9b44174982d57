using Hollowmere.Engine.Presentation;
using Hollowmere.Engine.SceneGraph;

namespace Hollowmere.Game.World;

/// <summary>
/// Swaps the level's baked lighting between its day set and its night set. Each call rebuilds the
/// records from the textures, clears the scene's light maps and sets the new ones.
/// </summary>
public sealed class LightTest : Script
{
    public string[] dayLightTexture = [];
    public string[] NightLightTexture = [];
    public LightMapRecord[] dayLightMaps = [];
    public LightMapRecord[] nightLightMaps = [];

    /// <summary>The level starts under its day set (its lights are on until something kills them).</summary>
    public bool StartWithDay;

    protected override void onBegin()
    {
        dayLightMaps = new LightMapRecord[dayLightTexture.Length];
        nightLightMaps = new LightMapRecord[NightLightTexture.Length];
        if (StartWithDay) LightOn();
    }

    public void LightOn() => Apply(dayLightTexture, ref dayLightMaps);

    public void LightOff() => Apply(NightLightTexture, ref nightLightMaps);

    private void Apply(string[] textures, ref LightMapRecord[] maps)
    {
        if (maps.Length != textures.Length) maps = new LightMapRecord[textures.Length];
        for (var i = 0; i < textures.Length; i++)
            maps[i] = new LightMapRecord { lightmapColor = textures[i], lightmapDir = textures[i] };
        var lighting = GetComponent<SceneLighting>() ?? FindScript<SceneLighting>();
        if (lighting is not null)
        {
            lighting.LightMaps = null;
            lighting.LightMaps = maps;
        }
        Log.Info("Done");
    }
}
