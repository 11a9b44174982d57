using Hollowmere.Engine.Presentation;
using Hollowmere.Engine.SceneGraph;

namespace Hollowmere.Game.Interaction;

/// <summary>On each drawn part of the player: swaps the part between its own look and the see-through one.</summary>
public sealed class InvisibleMaterialSwitch : Script
{
    public string actualMaterial = Materials.Fabric;
    public string invisibleMaterial = Materials.SeeThrough;

    protected override void onBegin() => actualMaterial = CurrentMaterial ?? actualMaterial;

    public void MaterialSwitch(bool toggle)
    {
        var material = toggle ? invisibleMaterial : actualMaterial;
        if (GetComponent<FigureRenderer>() is { } figure) figure.Material = material;
        if (GetComponent<ShapeRenderer>() is { } shape) shape.Material = material;
    }

    private string? CurrentMaterial => GetComponent<FigureRenderer>()?.Material ?? GetComponent<ShapeRenderer>()?.Material;
}
