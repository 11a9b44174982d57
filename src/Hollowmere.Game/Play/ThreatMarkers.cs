using System.Numerics;
using Hollowmere.Engine.Character.AI;
using Hollowmere.Engine.Presentation;
using Hollowmere.Engine.SceneGraph;
using Hollowmere.Engine.UI;
using Hollowmere.Game.Enemies;

namespace Hollowmere.Game.Play;

/// <summary>
/// An enemy chasing her now, out of the picture, shows as a faint pointer at the edge of the
/// screen on its side: level with the middle when it is just out of view, lower the further
/// behind her it is, stronger as it comes. Chasing means what the enemy itself decided this step
/// (<see cref="AIHuntPlayer.ChasingHer"/>): not one resting at its post, searching, walking home
/// or with no way to her, and nothing while a scene has the view or she is not playing (a pause
/// opening, a panel, a catch). Each pointer stays with its enemy, fades in as the chase shows
/// and out where it stood when it ends; one for each of the nearest few.
/// </summary>
public sealed class ThreatMarkers : Script
{
    /// <summary>Enemies farther than this show nothing.</summary>
    public const float ShowWithin = 16f;

    /// <summary>Real seconds a pointer takes to come up and to go.</summary>
    public const float FadeIn = 0.25f, FadeOut = 0.6f;

    /// <summary>The pointers, made with the HUD; each is placed on the left or right edge.</summary>
    public UIText[] Marks = [];

    public GameManager? Manager;

    public const string LeftMark = "\u25C0", RightMark = "\u25B6";

    private readonly List<AIHuntPlayer> hunters = new(8);
    private readonly List<AIZombieHuntPlayer> zombies = new(8);
    private readonly List<AIController> package = new(8);
    private readonly List<(Entity Enemy, float Distance, float Bearing)> chasing = new(8);
    private Slot[] slots = [];
    private double nextGather;

    /// <summary>What one pointer shows: whose it is, how far up it has faded, and where it stands.</summary>
    private struct Slot
    {
        public Entity? Enemy;
        public bool Wanted;
        public float Shown;
        public float Strength;
        public bool Right;
        public float Behind;
    }

    /// <summary>How many pointers show now, fading ones included.</summary>
    public int Showing { get; private set; }

    /// <summary>How far each pointer has faded up (0 to 1), in the order of <see cref="Marks"/>.</summary>
    public float ShownOf(int mark) => mark < slots.Length ? slots[mark].Shown : 0f;

    protected override void onLateFrame()
    {
        if (slots.Length != Marks.Length) slots = new Slot[Marks.Length];
        Gather();
        chasing.Sort(static (a, b) => a.Distance.CompareTo(b.Distance));
        for (var i = 0; i < slots.Length; i++) slots[i].Wanted = false;
        for (var i = 0; i < chasing.Count && i < slots.Length; i++) Want(chasing[i]);
        var dt = Time.RealDeltaTime;
        Showing = 0;
        for (var i = 0; i < slots.Length; i++)
        {
            ref var slot = ref slots[i];
            slot.Shown = slot.Wanted ? MathF.Min(1f, slot.Shown + dt / FadeIn) : MathF.Max(0f, slot.Shown - dt / FadeOut);
            if (!slot.Wanted && slot.Shown <= 0f) slot.Enemy = null;
            Place(Marks[i], slot, i);
            if (slot.Shown > 0f) Showing++;
        }
    }

    /// <summary>The enemies chasing her off the picture now, within range; none while she is not playing.</summary>
    private void Gather()
    {
        chasing.Clear();
        if (Manager is not { PlayerCatchable: true, InPlay: true } gm || Time.TimeScale <= 0f) return;
        if (ViewCompass.LiveCamera(gm) is not { } camera || camera != gm.PlayerCharacterCamera || camera.GetComponent<CameraView>() is not { } view) return;
        if (Time.RealTime >= nextGather) FindEnemies();
        var her = gm.PlayerCharacter.Transform.Position;
        for (var i = 0; i < hunters.Count; i++)
            if (hunters[i] is { ChasingHer: true, Enabled: true } h && h.Entity.ActiveInHierarchy) Consider(h.Entity, her, camera, view);
        for (var i = 0; i < zombies.Count; i++)
            if (zombies[i] is { ChasingHer: true, Enabled: true } z && z.Entity.ActiveInHierarchy) Consider(z.Entity, her, camera, view);
        for (var i = 0; i < package.Count; i++)
            if (package[i] is { IsDead: false, State: AIState.Chasing or AIState.Attacking } p && p.Entity.ActiveInHierarchy) Consider(p.Entity, her, camera, view);
    }

    private void Consider(Entity enemy, Vector3 her, Entity camera, CameraView view)
    {
        var at = enemy.Transform.Position;
        var d = Vector3.Distance(at, her);
        if (d > ShowWithin || ViewCompass.InPicture(camera.Transform, view, Input.ScreenSize, at)) return;
        chasing.Add((enemy, d, ViewCompass.Bearing(camera.Transform, at)));
    }

    /// <summary>The enemy's own pointer if it has one, else one that shows nothing.</summary>
    private void Want((Entity Enemy, float Distance, float Bearing) c)
    {
        var slot = -1;
        for (var i = 0; i < slots.Length && slot < 0; i++)
            if (slots[i].Enemy == c.Enemy) slot = i;
        for (var i = 0; i < slots.Length && slot < 0; i++)
            if (!slots[i].Wanted && slots[i].Shown <= 0f) slot = i;
        if (slot < 0) return;
        ref var s = ref slots[slot];
        s.Enemy = c.Enemy;
        s.Wanted = true;
        s.Right = c.Bearing > 0;
        s.Behind = Math.Clamp((MathF.Abs(c.Bearing) - MathF.PI / 4) / (MathF.PI * 3 / 4), 0f, 1f);
        s.Strength = 1f - c.Distance / ShowWithin;
    }

    private static void Place(UIText mark, in Slot slot, int index)
    {
        if (slot.Shown <= 0f)
        {
            if (mark.Entity.ActiveSelf) mark.Entity.SetActive(false);
            return;
        }
        if (mark.GetComponent<UIRect>() is { } rect)
        {
            rect.AnchorMin = rect.AnchorMax = slot.Right ? UIAnchor.Right : UIAnchor.Left;
            rect.Offset = new Vector2(slot.Right ? -60 : 60, slot.Behind * 330f + index * 8f);
        }
        mark.Text = slot.Right ? RightMark : LeftMark;
        var ease = slot.Shown * slot.Shown * (3f - 2f * slot.Shown);
        mark.Color = mark.Color with { A = (byte)((60 + 130 * slot.Strength) * ease) };
        if (!mark.Entity.ActiveSelf) mark.Entity.SetActive(true);
    }

    private void FindEnemies()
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
