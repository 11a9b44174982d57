using Hollowmere.Engine.Input;

namespace Hollowmere.Game.Settings;

/// <summary>Two physical keys for every <see cref="GameAction"/>; <see cref="PhysicalKey.None"/> where a slot is empty.</summary>
public sealed class KeyBindings
{
    private readonly PhysicalKey[] keys = new PhysicalKey[GameActions.All.Length * 2];

    public KeyBindings() => Reset();

    public PhysicalKey Get(GameAction action, int slot) => keys[(int)action * 2 + slot];

    public void Set(GameAction action, int slot, PhysicalKey key) => keys[(int)action * 2 + slot] = key;

    /// <summary>The other action (and slot) that already uses this key, or null.</summary>
    public (GameAction Action, int Slot)? UsedBy(PhysicalKey key, GameAction except, int exceptSlot)
    {
        if (key == PhysicalKey.None) return null;
        for (var i = 0; i < keys.Length; i++)
        {
            if (keys[i] != key) continue;
            var action = (GameAction)(i / 2);
            if (action == except && i % 2 == exceptSlot) continue;
            return (action, i % 2);
        }
        return null;
    }

    public void Reset()
    {
        foreach (var row in GameActions.All)
        {
            Set(row.Action, 0, row.First);
            Set(row.Action, 1, row.Second);
        }
    }

    public void CopyFrom(KeyBindings other) => Array.Copy(other.keys, keys, keys.Length);

    public bool SameAs(KeyBindings other) => keys.AsSpan().SequenceEqual(other.keys);

    /// <summary>What a prompt shows for the action: its first bound key, else its second, else "-".</summary>
    public string Label(GameAction action)
    {
        var k = Get(action, 0);
        if (k == PhysicalKey.None) k = Get(action, 1);
        return PhysicalKeyNames.Label(k);
    }
}
