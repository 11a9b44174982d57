using Hollowmere.Engine.SceneGraph;
using Hollowmere.Game.Content;

namespace Hollowmere.Game.Scenes.Gameplay.Placements;

/// <summary>Binds wiring fields once the whole level is built, so that they may name anything in it.</summary>
internal static class WiringBinder
{
    /// <summary>Binds the ';' list of operations in <paramref name="field"/> (if set) to <paramref name="handler"/>.</summary>
    public static void BindLater(LevelBuild b, WiringSection s, string field, Handler handler)
    {
        if (s.Text(field) is not { } list) return;
        b.Later(() => HandlerOperations.Bind(b, s, field, list, handler));
    }

    /// <summary>Resolves the entity named in <paramref name="field"/> (if set) and hands it over.</summary>
    public static void EntityLater(LevelBuild b, WiringSection? s, string field, Action<Entity> set)
    {
        if (s?.Text(field) is not { } name) return;
        b.Later(() => { if (b.Resolve(s, field, name) is { } e) set(e); });
    }

    /// <summary>Resolves every entity named in the comma list of <paramref name="field"/> and adds it, in order.</summary>
    public static void EntitiesLater(LevelBuild b, WiringSection? s, string field, List<Entity?> into)
    {
        if (s is null) return;
        var names = s.List(field);
        if (names.Count == 0) return;
        b.Later(() =>
        {
            foreach (var n in names)
                if (b.Resolve(s, field, n) is { } e) into.Add(e);
        });
    }
}
