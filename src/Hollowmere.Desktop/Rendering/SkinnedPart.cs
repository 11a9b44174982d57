using System.Numerics;
using Raylib_cs;

namespace Hollowmere.Desktop.Rendering;

/// <summary>
/// One texture's share of a figure's smooth mesh: each corner follows one or two bones, stored
/// where it sits in each bone's own space, so skinning is two matrix products and a blend.
/// </summary>
internal sealed class SkinnedPart
{
    public required Vector3[] LocalA, LocalB, NormalA, NormalB;
    public required Vector2[] Uvs;
    public required Color[] Colors;
    public required byte[] BoneA, BoneB;
    public required float[] WeightB;
    public required ushort[] Indices;

    public int VertexCount => Uvs.Length;
}

/// <summary>A corner of a figure's mesh as it is built: where it stands in the figure's rest pose, and its bones.</summary>
internal struct SkinVertex
{
    public Vector3 Position, Normal;
    public Vector2 Uv;
    public Color Color;
    public byte BoneA, BoneB;
    public float WeightB;
}
