using System.Numerics;
using Hollowmere.Engine.Character.AI;
using Hollowmere.Engine.Presentation;
using Hollowmere.Engine.SceneGraph;
using Hollowmere.Engine.UI;
using Hollowmere.Game.Enemies;

namespace Hollowmere.Game.Play;

/// <summary>
/// A chasing enemy out of the picture shows as a faint pointer at the edge of the screen on its
/// side: level with the middle when it is just out of view, lower the further behind her it is,
/// stronger as it comes. Only while she plays; one pointer for each of the nearest few.
/// </summary>
public sealed class ThreatMarkers : Script
{
    /// <summary>Enemies farther than this show nothing.</summary>
    public const float ShowWithin = 16f;

    /// <summary>The pointers, made with the HUD; each is placed on the left or right edge.</summary>
    public UIText[] Marks = [];

    public GameManager? Manager;

    public const string LeftMark = "\u25C0", RightMark = "\u25B6";

    private readonly List<AIHuntPlayer> hunters = new(8);
    private readonly List<AIZombieHuntPlayer> zombies = new(8);
    private readonly List<AIController> package = new(8);
    private readonly List<(float Distance, float Bearing)> shown = new(8);
    private double nextGather;

    /// <summary>How many pointers show now.</summary>
    public int Showing { get; private set; }

    protected override void onLateFrame()
    {
        Showing = 0;
        shown.Clear();
        if (Manager is { IsPlayerAlive: true, RunEnded: false } gm && ViewCompass.LiveCamera(gm) is { } camera
            && camera.GetComponent<CameraView>() is { } view && camera == gm.PlayerCharacterCamera)
        {
            if (Time.RealTime >= nextGather) Gather();
            var her = gm.PlayerCharacter.Transform.Position;
            for (var i = 0; i < hunters.Count; i++)
                if (hunters[i] is { IsDead: false, HuntPlayer: true, HasLostHer: false, Enabled: true } h && h.Entity.ActiveInHierarchy) Consider(h.Transform.Position);
            for (var i = 0; i < zombies.Count; i++)
                if (zombies[i] is { HuntPlayer: true, HasLostHer: false, Enabled: true } z && z.Entity.ActiveInHierarchy) Consider(z.Transform.Position);
            for (var i = 0; i < package.Count; i++)
                if (package[i] is { IsDead: false, State: AIState.Chasing or AIState.Attacking } p && p.Entity.ActiveInHierarchy) Consider(p.Transform.Position);

            void Consider(Vector3 at)
            {
                var d = Vector3.Distance(at, her);
                if (d > ShowWithin || ViewCompass.InPicture(camera.Transform, view, Input.ScreenSize, at)) return;
                shown.Add((d, ViewCompass.Bearing(camera.Transform, at)));
            }
        }
        shown.Sort(static (a, b) => a.Distance.CompareTo(b.Distance));
        for (var i = 0; i < Marks.Length; i++)
        {
            var mark = Marks[i];
            if (i >= shown.Count)
            {
                if (mark.Entity.ActiveSelf) mark.Entity.SetActive(false);
                continue;
            }
            var (d, bearing) = shown[i];
            var right = bearing > 0;
            var behind = Math.Clamp((MathF.Abs(bearing) - MathF.PI / 4) / (MathF.PI * 3 / 4), 0f, 1f);
            if (mark.GetComponent<UIRect>() is { } rect)
            {
                rect.AnchorMin = rect.AnchorMax = right ? UIAnchor.Right : UIAnchor.Left;
                rect.Offset = new Vector2(right ? -60 : 60, behind * 330f + i * 8f);
            }
            mark.Text = right ? RightMark : LeftMark;
            var strength = 1f - d / ShowWithin;
            mark.Color = mark.Color with { A = (byte)(60 + 130 * strength) };
            if (!mark.Entity.ActiveSelf) mark.Entity.SetActive(true);
            Showing++;
        }
    }

    private void Gather()
    {
        nextGather = Time.RealTime + 1.0;
        hunters.Clear();
        zombies.Clear();
        package.Clear();
        Scene.FindComponents(hunters);
        Scene.FindComponents(zombies);
        Scene.FindComponents(package);
    }
}
