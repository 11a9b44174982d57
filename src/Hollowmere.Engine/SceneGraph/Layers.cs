namespace Hollowmere.Engine.SceneGraph;

/// <summary>
/// Collision layers by number (0-31) and by name. The engine names its own (0-5); the content
/// names the layers it uses from <see cref="FirstContentLayer"/> on with <see cref="Name"/>, once
/// at start, as a project's layer settings do. A layer no one named is "Layer" and its number.
/// </summary>
public static class Layers
{
    public const int Default = 0;
    public const int UI = 5;

    /// <summary>The first layer number the content may name.</summary>
    public const int FirstContentLayer = 8;

    private static readonly string[] Names = BuildNames();
    private static readonly Lock Gate = new();

    private static string[] BuildNames()
    {
        var names = new string[32];
        for (var i = 0; i < names.Length; i++) names[i] = "Layer" + i;
        names[Default] = "Default";
        names[1] = "TransparentFX";
        names[2] = "Ignore Raycast";
        names[4] = "Water";
        names[UI] = "UI";
        return names;
    }

    /// <summary>
    /// Names one of the content's layers. Naming it again the same way changes nothing; a second
    /// name for a layer, or one name for two layers, is a fault in the content and throws.
    /// </summary>
    public static void Name(int layer, string name)
    {
        if (layer is < FirstContentLayer or > 31)
            throw new ArgumentOutOfRangeException(nameof(layer), layer, $"The content names layers {FirstContentLayer} to 31.");
        lock (Gate)
        {
            if (Names[layer] == name) return;
            if (Names[layer] != "Layer" + layer)
                throw new InvalidOperationException($"Layer {layer} is already named '{Names[layer]}', not '{name}'.");
            if (Array.IndexOf(Names, name) is var other and >= 0)
                throw new InvalidOperationException($"'{name}' already names layer {other}.");
            Names[layer] = name;
        }
    }

    /// <summary>The layer number of a name, or -1 when no layer has that name.</summary>
    public static int NameToLayer(string name) => Array.IndexOf(Names, name);

    public static string LayerToName(int layer) => layer is >= 0 and < 32 ? Names[layer] : "";
}
