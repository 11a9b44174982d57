using System.Numerics;
using Hollowmere.Desktop.Rendering;
using Hollowmere.Engine.Presentation;
using Hollowmere.Game.Cast;
using Raylib_cs;

namespace Hollowmere.Desktop.Tests.Rendering;

/// <summary>
/// The figures' smooth meshes, skinned on the CPU as the drawer does it (no GPU needed). They run
/// with the window tests, not beside them: while a window test opened raylib's window in this
/// process, their allocations beside it crashed the test host inside raylib's start-up.
/// </summary>
[Collection(Window.WindowCollection.Name)]
public class FigureModelTests
{
    public static TheoryData<string> Cast() => new(["Player", "Hunter", "Zombie", "Boss", "Ashen", "Stranger", "Daughter", "Bystander"]);

    private static FigureBuild Build(string name) => (FigureBuild)typeof(FigureKinds).GetField(name)!.GetValue(null)!;

    /// <summary>The corners of a build's mesh posed at the origin, 1.8 units tall.</summary>
    private static Vector3[] Posed(FigureBuild build, in FigurePose pose, float detail = 1f)
    {
        var model = FigureModel.Build(build, detail);
        var bones = new Matrix4x4[FigureSkeleton.Count];
        FigureSkeleton.Pose(build, pose, bones);
        using var batch = new PartBatch();
        batch.AddSkinned(model.Cloth, bones, Color.White);
        batch.AddSkinned(model.Skin, bones, Color.White);
        return batch.Positions.ToArray();
    }

    [Theory]
    [MemberData(nameof(Cast))]
    public void Every_build_stands_on_the_ground_with_its_head_at_its_height_and_its_normals_outward(string name)
    {
        var build = Build(name);
        foreach (var detail in (float[])[1f, 0.6f])
        {
            var model = FigureModel.Build(build, detail);
            Assert.InRange(model.Cloth.VertexCount + model.Skin.VertexCount, 300, PartBatch.VertexCapacity);
            var p = Posed(build, default, detail);
            Assert.InRange(p.Min(v => v.Y), -0.02f, 0.03f);
            Assert.InRange(p.Max(v => v.Y), 1.6f, 2.0f);
        }
        // A face: something of the head stands out in front of the skull's middle, eyes or a mask.
        var head = Posed(build, default).Where(v => v.Y > 1.55f);
        Assert.True(head.Max(v => v.Z) > 0.1f);
    }

    /// <summary>
    /// The head takes the skin picture's face from the front only: the corners of its back half
    /// lie in the plain top of their face square, where no eye, mouth or stitch is painted.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cast))]
    public void No_feature_of_the_face_shows_on_the_back_of_the_head(string name)
    {
        var build = Build(name);
        var skin = FigureModel.Build(build, 1f).Skin;
        var rest = new Matrix4x4[FigureSkeleton.Count];
        FigureSkeleton.Pose(build with { Hunch = 0f, ArmsForward = 0f }, default, rest);
        var headMiddle = Vector3.Transform(new Vector3(0, FigureSkeleton.HeadSize(build) * 0.5f, 0.01f), rest[FigureSkeleton.Head]);
        var back = 0;
        for (var i = 0; i < skin.VertexCount; i++)
        {
            if (skin.BoneA[i] != FigureSkeleton.Head) continue;
            var at = Vector3.Transform(skin.LocalA[i], rest[FigureSkeleton.Head]);
            if (at.Z > headMiddle.Z - FigureSkeleton.HeadSize(build) * 0.25f) continue;
            back++;
            // Top of a face square: within its first tenth (squares start at 0 and 0.5).
            Assert.InRange(skin.Uvs[i].Y % 0.5f, 0f, 0.06f);
        }
        Assert.True(back > 10, $"only {back} corners behind the head");
    }

    [Fact]
    public void The_kinds_read_apart_by_their_shoulders_and_their_stoop()
    {
        float Shoulders(string name) => Posed(Build(name), default).Where(v => v.Y is > 1.3f and < 1.45f).Max(v => MathF.Abs(v.X)) * 2f;
        // How far forward of the feet the top of the head is.
        float Stoop(string name)
        {
            var p = Posed(Build(name), default);
            var top = p.Max(v => v.Y);
            return p.Where(v => v.Y > top - 0.08f).Average(v => v.Z);
        }

        Assert.True(Shoulders("Boss") > Shoulders("Hunter") * 1.1f, $"boss {Shoulders("Boss")}, hunter {Shoulders("Hunter")}");
        Assert.True(Shoulders("Hunter") > Shoulders("Player") * 1.2f, $"hunter {Shoulders("Hunter")}, player {Shoulders("Player")}");
        Assert.True(Shoulders("Ashen") < Shoulders("Hunter") * 0.85f, $"ashen {Shoulders("Ashen")}, hunter {Shoulders("Hunter")}");
        // The zombie's head and shoulders hang forward of the others'.
        Assert.True(Stoop("Zombie") > Stoop("Player") + 0.1f, $"zombie {Stoop("Zombie")}, player {Stoop("Player")}");
    }

    [Fact]
    public void A_bent_elbow_moves_that_hand_and_leaves_the_other_arm_and_the_trunk_where_they_were()
    {
        var build = FigureKinds.Player;
        var rest = Posed(build, default);
        var bent = Posed(build, new FigurePose { ElbowR = 1.5f });
        var moved = 0;
        for (var i = 0; i < rest.Length; i++)
        {
            var shift = Vector3.Distance(rest[i], bent[i]);
            // Her right is -x; the left arm (x > 0.15) and everything above the shoulders stays put.
            if (rest[i].X > 0.15f || rest[i].Y > 1.5f) Assert.True(shift < 1e-4f, $"corner {i} at {rest[i]} moved by {shift}");
            if (rest[i].X < -0.15f && rest[i].Y < 1.0f && shift > 0.1f) moved++;
        }
        Assert.True(moved > 20, $"only {moved} corners of the right forearm and hand moved");
    }
}
