namespace Hollowmere.Engine.SceneGraph;

/// <summary>Collision layers by number (0-31) and by name.</summary>
public static class Layers
{
    public const int Default = 0;
    public const int UI = 5;
    public const int Interactable = 8;
    public const int Player = 9;
    public const int Enemy = 10;

    /// <summary>A usable thing that was held back until the scene freed it (level 9's key).</summary>
    public const int Freed = 15;

    private static readonly string[] Names = BuildNames();

    private static string[] BuildNames()
    {
        var names = new string[32];
        for (var i = 0; i < names.Length; i++) names[i] = "Layer" + i;
        names[Default] = "Default";
        names[1] = "TransparentFX";
        names[2] = "Ignore Raycast";
        names[4] = "Water";
        names[UI] = "UI";
        names[Interactable] = "Interactable";
        names[Player] = "Player";
        names[Enemy] = "Enemy";
        names[Freed] = "Freed";
        return names;
    }

    /// <summary>The layer number of a name, or -1 when no layer has that name.</summary>
    public static int NameToLayer(string name) => Array.IndexOf(Names, name);

    public static string LayerToName(int layer) => layer is >= 0 and < 32 ? Names[layer] : "";
}
