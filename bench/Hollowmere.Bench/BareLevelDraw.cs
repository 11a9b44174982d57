using System.Numerics;
using Hollowmere.Desktop.Rendering;
using Hollowmere.Engine.Presentation;
using Raylib_cs;

namespace Hollowmere.Bench;

/// <summary>
/// What the bare loops draw of a level: its visible chunks with the host's own shader,
/// textures and per-chunk lights, nothing of the game. The benches compare the host against it.
/// </summary>
internal static class BareLevelDraw
{
    public static void Chunks(LevelMeshes level, in ViewVolume view, FrameLighting lighting, LitShader shader, SurfaceTextures textures)
    {
        var identity = Matrix4x4.Identity;
        foreach (var chunk in level.Chunks)
        {
            if (!view.MaySee(chunk.Min, chunk.Max)) continue;
            lighting.Select(chunk.Min, chunk.Max);
            shader.SetLights(lighting);
            foreach (var (_, walls, floors) in chunk.Looks)
            {
                shader.SetTexture(textures.For(Materials.Plaster));
                if (walls is { } w) Raylib.DrawMesh(w, shader.Material, identity);
                shader.SetTexture(textures.For(Materials.Wood));
                if (floors is { } f) Raylib.DrawMesh(f, shader.Material, identity);
            }
            shader.SetTexture(textures.For("ceiling"));
            if (chunk.Ceilings is { } ceilings) Raylib.DrawMesh(ceilings, shader.Material, identity);
            if (chunk.Frames is { } doorFrames) Raylib.DrawMesh(doorFrames, shader.Material, identity);
        }
    }
}
