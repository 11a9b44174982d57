/*
 * Keeps a list of transforms whose entities carry a watched tag, and hands out the first one on
 * request. The volume callbacks add and remove entries by tag, while SetTagToDetect and RemoveTag
 * change the watched tags and one entry directly. Both getters drop stale entries from the shared
 * list before reading it, then sort by distance if asked. The subclasses only supply the starting
 * tag.
 */
using System.Numerics;
using Hollowmere.Engine.Character;
using Hollowmere.Engine.Physics;
using Hollowmere.Engine.SceneGraph;

namespace Hollowmere.Game.Enemies;

/// <summary>
/// Keeps the tagged entities inside its sphere trigger volume, in order of arrival. An entity
/// destroyed inside the volume sends no exit: its entry stays until a sort drops it.
/// </summary>
public abstract class TargetSensor : Script
{
    public bool passiveToDamage;
    public List<string> tagsToDetect;
    public LayerMask obstacleLayer = new(1);
    /// <summary>
    /// False keeps the order of arrival, so the getters look at the earliest entry; true makes them
    /// sort nearest first.
    /// </summary>
    public bool getFromDistance;
    public List<Transform> targetsInArea = new();

    private readonly Comparison<Transform> byDistance;

    protected TargetSensor(string defaultTag)
    {
        tagsToDetect = new List<string> { defaultTag };
        // One delegate made here serves every sort, so a query need not allocate a new one.
        byDistance = CompareDistance;
    }

    protected override void onBegin() => targetsInArea = new List<Transform>();

    protected override void onEnterVolume(Entity other)
    {
        // The second check keeps entries unique; exit removes a single entry, so a duplicate would
        // stay behind.
        if (tagsToDetect.Contains(other.Tag) && !targetsInArea.Contains(other.Transform)) targetsInArea.Add(other.Transform);
    }

    protected override void onExitVolume(Entity other)
    {
        if (tagsToDetect.Contains(other.Tag)) targetsInArea.Remove(other.Transform);
    }

    /// <summary>
    /// Adds the transform at once, wherever it stands, but only if its tag was not watched yet.
    /// </summary>
    public void SetTagToDetect(Transform? _transform)
    {
        if (_transform is null || tagsToDetect.Contains(_transform.Entity.Tag)) return;
        tagsToDetect.Add(_transform.Entity.Tag);
        targetsInArea.Add(_transform);
    }

    public void RemoveTag(Transform? _transform)
    {
        if (_transform is null || !tagsToDetect.Remove(_transform.Entity.Tag)) return;
        targetsInArea.Remove(_transform);
    }

    public void SetColliderRadius(float radius)
    {
        if (GetComponent<SphereCollider>() is { IsTrigger: true } sphere) sphere.Radius = radius;
    }

    public Transform? GetTargetTransform()
    {
        if (targetsInArea.Count == 0) return null;
        SortTargets();
        return targetsInArea.Count > 0 ? targetsInArea[0] : null;
    }

    /// <summary>
    /// Looks only at the first entry after sorting: if that one has no health left the result is
    /// null, even when a living one follows. Entries without CharacterHealth leave the shared list,
    /// so GetTargetTransform no longer returns them either.
    /// </summary>
    public CharacterHealth? GetTargetvCharacter()
    {
        if (targetsInArea.Count == 0) return null;
        SortCharacters();
        if (targetsInArea.Count == 0) return null;
        var character = targetsInArea[0].Entity.GetComponent<CharacterHealth>();
        return character is { CurrentHealth: > 0 } ? character : null;
    }

    private void SortTargets()
    {
        // Runs backwards so that RemoveAt shifts only entries already checked.
        for (var i = targetsInArea.Count - 1; i >= 0; i--)
            if (!targetsInArea[i].Entity.Exists) targetsInArea.RemoveAt(i);
        if (getFromDistance) targetsInArea.Sort(byDistance);
    }

    private void SortCharacters()
    {
        for (var i = targetsInArea.Count - 1; i >= 0; i--)
        {
            var e = targetsInArea[i].Entity;
            if (!e.Exists || e.GetComponent<CharacterHealth>() is null) targetsInArea.RemoveAt(i);
        }
        if (getFromDistance) targetsInArea.Sort(byDistance);
    }

    private int CompareDistance(Transform? a, Transform? b) => DistanceTo(a).CompareTo(DistanceTo(b));

    /// <summary>
    /// A missing target counts as infinitely far and sorts last: distances 3, infinity and 1 become
    /// 1, 3, infinity.
    /// </summary>
    private float DistanceTo(Transform? t) =>
        t is null || !t.Entity.Exists ? float.PositiveInfinity : Vector3.Distance(Transform.Position, t.Position);
}

/// <summary>The enemies in kill-all range.</summary>
public sealed class EnemyDetectSensor : TargetSensor
{
    public EnemyDetectSensor() : base("Enemy") { }
}

/// <summary>The teleport points in reach.</summary>
public sealed class TeleportPointSensor : TargetSensor
{
    public TeleportPointSensor() : base("TelePoint") { }
}
