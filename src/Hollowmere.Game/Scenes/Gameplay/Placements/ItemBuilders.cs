/*
 * Turns usable placements into entities with a look, colliders and an item script. Register fills
 * the shared dictionary with one builder per placement name, and each builder works on a single
 * position, picked by its index. A builder makes the entity through Usable, or as a bare point for
 * a door that only its scene opens, hangs the parts on it and hands the script to Wire, which
 * attaches it and queues its handler binding. Wiring sections are looked up by entity name and
 * override the defaults passed in code. Links to other entities, such as a cabinet's contents or a
 * crate's destination, are resolved inside Later callbacks, so they don't depend on the order in
 * which placements are built.
 */
using System.Numerics;
using Hollowmere.Engine.Physics;
using Hollowmere.Engine.Presentation;
using Hollowmere.Engine.SceneGraph;
using Hollowmere.Engine.Tweens;
using Hollowmere.Game.Content;
using Hollowmere.Game.Interaction;
using Hollowmere.Game.World;

namespace Hollowmere.Game.Scenes.Gameplay.Placements;

/// <summary>
/// The usable things: doors, cabinets, bags, keys, pick-ups and things to push. Each carries its
/// item script and a trigger volume on the "Interactable" layer, and has a look of its own.
/// Wiring fields: doors <c>Key</c>, <c>Message</c>, <c>usable</c>; cabinets <c>collectibles</c>;
/// keys and pick-ups <c>Message</c>, <c>tag</c>; draggables <c>MovePoint</c>, <c>PlayerPoint</c>;
/// any item <c>OnUserInterAction</c>.
/// </summary>
internal static class ItemBuilders
{
    /// <summary>
    /// Fallback texts for an item whose wiring has no Message. The locked text goes only to doors
    /// registered with key: true.
    /// </summary>
    public const string LockedMessage = "It's locked. There must be a key somewhere.";
    public const string KeyMessage = "A key. It might open one of these doors.";
    public const string PillsMessage = "Painkillers. My hands stop shaking.";

    private static readonly Rgba DoorWood = new(128, 90, 60);
    private static readonly Rgba CabinetWood = new(84, 60, 42);
    private static readonly Rgba Brass = new(214, 176, 80);

    /// <summary>
    /// Entries are set through the indexer, so a name that is already in the dictionary is replaced
    /// rather than throwing. The key and usable arguments are only starting values: a section for
    /// the single door can change both.
    /// </summary>
    public static void Register(Dictionary<string, PlacementBuilder> into)
    {
        // Doors that the player opens with the action button, and those only their scenes open.
        into["KeyDoor"] = (b, p) => PropBuilders.Each(b, p, (b, p, i) => Door(b, p, i, key: true, usable: true));
        into["GuideDoor"] = (b, p) => PropBuilders.Each(b, p, (b, p, i) => Door(b, p, i, key: false, usable: true));
        into["SafeHouseExit"] = (b, p) => PropBuilders.Each(b, p, (b, p, i) => Door(b, p, i, key: false, usable: true));
        into["SealedDoor"] = (b, p) => PropBuilders.Each(b, p, (b, p, i) => Door(b, p, i, key: false, usable: false));
        into["ZombieDoor"] = (b, p) => PropBuilders.Each(b, p, (b, p, i) => Door(b, p, i, key: false, usable: false));
        into["CageDoor"] = (b, p) => PropBuilders.Each(b, p, (b, p, i) => Door(b, p, i, key: false, usable: false, cage: true));
        into["Cabinet"] = (b, p) => PropBuilders.Each(b, p, Cabinet);
        into["Bag"] = (b, p) => PropBuilders.Each(b, p, Bag);
        into["Key"] = (b, p) => PropBuilders.Each(b, p, Key);
        into["ConsumableItem"] = (b, p) => PropBuilders.Each(b, p, Pills);
        into["DragableItem"] = (b, p) => PropBuilders.Each(b, p, Crate);
    }

    /// <summary>The usable entity of an item: on the "Interactable" layer, with a volume to stand in.</summary>
    internal static Entity Usable(LevelBuild b, Placement p, int i, Vector3 reach, Vector3 lift = default)
    {
        var e = b.Point(p, i, lift);
        e.LayerName = "Interactable";
        // Half of reach.Y puts the bottom of the volume at the floor, and taking lift away again
        // keeps it there when the entity itself is raised. With a reach of 2 high and a lift of
        // 0.5, the centre is at local y 0.5, so the volume runs from -0.5 to 1.5 around the raised
        // entity.
        e.AddComponent(new BoxCollider { IsTrigger = true, Size = reach, Center = new Vector3(0, reach.Y / 2, 0) - lift });
        return e;
    }

    /// <summary>
    /// Attaches the script and, if the wiring has a section with the entity's name, queues the
    /// binding of its OnUserInterAction list. The name must be final before this call, because it
    /// is the lookup key. The script is returned so that a builder can fill in its links later.
    /// </summary>
    internal static T Wire<T>(LevelBuild b, Entity e, T item) where T : InterActableItem
    {
        e.AddComponent(item);
        if (b.Section(e.Name) is { } s) WiringBinder.BindLater(b, s, "OnUserInterAction", item.OnUserInterAction);
        return item;
    }

    private static void Door(LevelBuild b, Placement p, int i, bool key, bool usable, bool cage = false)
    {
        // The name is worked out before the entity exists, because the section may change usable,
        // and usable decides which kind of entity is made.
        var name = LevelBuild.PointName(p.Name, i);
        var s = b.Section(name);
        usable = s?.Bool("usable", usable, b.Wiring) ?? usable;
        // A door that isn't usable gets neither the trigger volume nor the "Interactable" layer,
        // but it still receives its InterActableDoor below, so a wired Open operation can reach
        // it.
        var e = usable ? Usable(b, p, i, new Vector3(1.0f, 2.2f, 2.2f)) : b.Point(p, i);
        // The leaf is modelled along local x, so it needs a quarter turn when the wall doesn't run
        // along x.
        e.Transform.Yaw = b.WallRunsAlongX(p.Positions[i]) ? 0f : 90f;
        var sound = e.AddComponent(new AudioSource { Clip = SoundNames.DoorCreak, Volume = 0.9f });

        // The hinge sits at the left edge of the opening and the leaf is shifted back by the same
        // 0.5, so the closed leaf is centred in the doorway, yet turning the hinge swings it about
        // its edge. Change one offset and the other must follow.
        var hinge = e.CreateChild("Hinge");
        hinge.Transform.LocalPosition = new Vector3(-0.5f, 0, 0);
        var swing = hinge.AddComponent(new TransformAnimation
        {
            Property = TransformProperty.Rotation,
            From = Vector3.Zero,
            To = new Vector3(0, -100f, 0),
            Duration = 1.6f,
            Ease = Ease.OutCubic,
        });
        // Switched off here so that the door stays shut once built; the door script gets this
        // animation as its Swing.
        swing.Enabled = false;
        var leaf = hinge.CreateChild("Leaf");
        leaf.Transform.LocalPosition = new Vector3(0.5f, 1.05f, 0);
        var leafSize = new Vector3(0.98f, 2.1f, 0.08f);
        // The collider is on the leaf, under the hinge, so it moves out of the doorway as the door
        // swings. A cage door has the same full-size collider, so the gaps between its bars are
        // only visual.
        leaf.AddComponent(new BoxCollider { Size = leafSize });
        // Six bars stepped by 0.168 run from x -0.42 to 0.42, which spaces them evenly about the
        // middle of the leaf.
        if (cage)
        {
            // Bars rather than a leaf: Lily can be seen through them.
            for (var k = 0; k < 6; k++)
                PropBuilders.Part(leaf, "Bar", ShapeKind.Cylinder, new Vector3(0.04f, 2.1f, 0.04f), new Vector3(-0.42f + k * 0.168f, 0, 0), new Rgba(70, 70, 74), Materials.Metal);
            PropBuilders.Part(leaf, "Rail", ShapeKind.Box, new Vector3(0.98f, 0.06f, 0.06f), new Vector3(0, 0.2f, 0), new Rgba(70, 70, 74), Materials.Metal);
        }
        else
        {
            leaf.AddComponent(new ShapeRenderer { Kind = ShapeKind.Box, Size = leafSize, Color = DoorWood, Material = Materials.Wood });
            PropBuilders.Part(leaf, "Handle", ShapeKind.Sphere, new Vector3(0.07f), new Vector3(0.36f, -0.05f, 0.07f), Brass, Materials.Metal);
            if (key) PropBuilders.Part(leaf, "LockPlate", ShapeKind.Box, new Vector3(0.1f, 0.18f, 0.02f), new Vector3(0.36f, -0.2f, 0.05f), new Rgba(150, 150, 150), Materials.Metal);
        }
        // The wall is 3 high: a lintel closes the gap over the leaf, and a frame outlines it.
        var lintel = PropBuilders.Part(e, "Lintel", ShapeKind.Box, new Vector3(1.0f, 0.9f, 0.3f), new Vector3(0, 2.55f, 0), new Rgba(70, 60, 52), Materials.Wood);
        // The camera passes under the lintel and its frame rather than through them; bodies never reach so high.
        lintel.AddComponent(new BoxCollider { Size = new Vector3(1.08f, 0.98f, 0.34f), Center = new Vector3(0, -0.04f, 0), BlocksBodies = false });
        var frame = new Rgba(58, 42, 30);
        PropBuilders.Part(e, "FrameLeft", ShapeKind.Box, new Vector3(0.08f, 2.14f, 0.34f), new Vector3(-0.5f, 1.07f, 0), frame, Materials.Wood);
        PropBuilders.Part(e, "FrameRight", ShapeKind.Box, new Vector3(0.08f, 2.14f, 0.34f), new Vector3(0.5f, 1.07f, 0), frame, Materials.Wood);
        // The width is the 1.0 between the post centres plus one post thickness of 0.08, so the
        // top piece ends flush with the outer sides of both posts.
        PropBuilders.Part(e, "FrameTop", ShapeKind.Box, new Vector3(1.08f, 0.08f, 0.34f), new Vector3(0, 2.14f, 0), frame, Materials.Wood);

        // A locked door reads as locked from across the room: a red lamp over it on both faces.
        if (key)
            foreach (var face in (ReadOnlySpan<float>)[0.2f, -0.2f])
                PropBuilders.Part(e, face > 0 ? "LockLampFront" : "LockLampBack", ShapeKind.Sphere, new Vector3(0.1f), new Vector3(0, 2.32f, face), new Rgba(230, 40, 30), Materials.Glow);

        // The wiring's Key changes only the script's requirement. The lock plate, the lamps and
        // the default message follow the key argument of the registered kind.
        var door = new InterActableDoor
        {
            Key = s?.Bool("Key", key, b.Wiring) ?? key,
            Message = s?.Text("Message") ?? (key ? LockedMessage : ""),
            Swing = swing,
            Sound = sound,
        };
        Wire(b, e, door);
    }

    private static void Cabinet(LevelBuild b, Placement p, int i)
    {
        var at = p.Positions[i];
        var e = Usable(b, p, i, new Vector3(1.6f, 2f, 1.6f));
        // The body is a separate entity under the level root, so turning it toward the open room
        // leaves the use volume around it unturned.
        var body = b.Root.CreateChild(e.Name + "_Body");
        body.Transform.Position = at;
        body.Transform.Yaw = b.OpenFacing(at);
        // Local +z is the front, where the two doors are.
        var size = new Vector3(0.9f, 1.3f, 0.5f);
        // Runs in z from -0.30 to 0.20: flush with the back panel, and stopping short of the two
        // doors at 0.29.
        body.AddComponent(new BoxCollider { Size = size, Center = new Vector3(0, size.Y / 2, -0.05f) });
        // The inside is paler, so an open cabinet reads as open.
        PropBuilders.Part(body, "Back", ShapeKind.Box, new Vector3(0.9f, 1.3f, 0.04f), new Vector3(0, 0.65f, -0.28f), new Rgba(150, 120, 90), Materials.Wood);
        PropBuilders.Part(body, "Left", ShapeKind.Box, new Vector3(0.04f, 1.3f, 0.56f), new Vector3(-0.43f, 0.65f, 0), CabinetWood, Materials.Wood);
        PropBuilders.Part(body, "Right", ShapeKind.Box, new Vector3(0.04f, 1.3f, 0.56f), new Vector3(0.43f, 0.65f, 0), CabinetWood, Materials.Wood);
        PropBuilders.Part(body, "Top", ShapeKind.Box, new Vector3(0.94f, 0.05f, 0.6f), new Vector3(0, 1.3f, 0), CabinetWood, Materials.Wood);
        PropBuilders.Part(body, "Bottom", ShapeKind.Box, new Vector3(0.9f, 0.1f, 0.56f), new Vector3(0, 0.05f, 0), CabinetWood, Materials.Wood);
        PropBuilders.Part(body, "Shelf", ShapeKind.Box, new Vector3(0.82f, 0.03f, 0.5f), new Vector3(0, ShelfHeight, 0), new Rgba(104, 78, 56), Materials.Wood);
        // Each door is 0.42 wide and centred 0.215 from the middle, which leaves a gap of 0.01
        // between them. The knobs are children of the doors, so they move with them, and their
        // opposite offsets put both near that gap.
        var door1 = PropBuilders.Part(body, "Door1", ShapeKind.Box, new Vector3(0.42f, 1.2f, 0.03f), new Vector3(-0.215f, 0.65f, 0.29f), new Rgba(96, 68, 48), Materials.Wood);
        var door2 = PropBuilders.Part(body, "Door2", ShapeKind.Box, new Vector3(0.42f, 1.2f, 0.03f), new Vector3(0.215f, 0.65f, 0.29f), new Rgba(96, 68, 48), Materials.Wood);
        PropBuilders.Part(door1, "Knob", ShapeKind.Sphere, new Vector3(0.05f), new Vector3(0.16f, 0, 0.03f), Brass, Materials.Metal);
        PropBuilders.Part(door2, "Knob", ShapeKind.Sphere, new Vector3(0.05f), new Vector3(-0.16f, 0, 0.03f), Brass, Materials.Metal);
        var cabinet = Wire(b, e, new InterActableCabinet
        {
            Door1 = door1.Transform,
            Door2 = door2.Transform,
            Sound = e.AddComponent(new AudioSource { Clip = SoundNames.DoorCreak, Volume = 0.6f }),
        });
        if (b.Section(e.Name) is { } s && s.List("collectibles") is { Count: > 0 } names)
        {
            // The named things may be built after this cabinet, so they are looked up and moved in
            // a deferred step, which keeps hold of the section, the body and the script.
            b.Later(() =>
            {
                // Slots are 0.25 apart and centred on the shelf: one thing lies at 0, two at
                // -0.125 and 0.125, three at -0.25, 0 and 0.25. A name that can't be resolved is
                // skipped but still counts, so its slot stays empty. TransformPoint carries the
                // slot from the body's own axes into the world, so the row follows the cabinet's
                // yaw.
                for (var k = 0; k < names.Count; k++)
                {
                    if (b.Resolve(s, "collectibles", names[k]) is not { } thing) continue;
                    // What it holds lies on its shelf, a little apart when there are several.
                    thing.Transform.Position = body.Transform.TransformPoint(new Vector3((k - (names.Count - 1) * 0.5f) * 0.25f, ShelfHeight + 0.02f, 0));
                    // Settle comes after the move, so the lift works from the place on the shelf.
                    // Inactive children are searched too, so a hidden look is also found.
                    thing.GetComponentInChildren<ItemLift>(includeInactive: true)?.Settle();
                    cabinet.collectibles.Add(thing);
                }
            });
        }
    }

    /// <summary>
    /// Height of the shelf board's centre in the body's own axes. The board and the things laid on
    /// it both use it, so they move together: the board's top is at 0.635 and things are placed at
    /// 0.64.
    /// </summary>
    private const float ShelfHeight = 0.62f;

    private static void Bag(LevelBuild b, Placement p, int i)
    {
        var e = Usable(b, p, i, new Vector3(1.4f, 1.6f, 1.4f));
        // The extra 25 degrees leave the bag lying askew instead of square to the room.
        e.Transform.Yaw = b.OpenFacing(p.Positions[i]) + 25f;
        var body = e.CreateChild("Duffel");
        body.Transform.LocalPosition = new Vector3(0, 0.17f, 0);
        // The cylinder's length of 0.72 is along y, so a quarter turn about z lays it along x. Its
        // centre is then half its 0.34 thickness above the floor. Only this child is rotated, so
        // the straps and zip can be placed in the bag's upright axes.
        body.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
        body.AddComponent(new ShapeRenderer { Kind = ShapeKind.Cylinder, Size = new Vector3(0.34f, 0.72f, 0.34f), Color = new Rgba(48, 58, 44), Material = Materials.Fabric });
        PropBuilders.Part(e, "Strap", ShapeKind.Box, new Vector3(0.05f, 0.12f, 0.3f), new Vector3(-0.15f, 0.38f, 0), new Rgba(30, 30, 28), Materials.Fabric);
        PropBuilders.Part(e, "Strap2", ShapeKind.Box, new Vector3(0.05f, 0.12f, 0.3f), new Vector3(0.15f, 0.38f, 0), new Rgba(30, 30, 28), Materials.Fabric);
        PropBuilders.Part(e, "Zip", ShapeKind.Box, new Vector3(0.6f, 0.015f, 0.03f), new Vector3(0, 0.345f, 0), new Rgba(150, 150, 140), Materials.Metal);
        Wire(b, e, new InterActableBag { Sound = e.AddComponent(new AudioSource { Clip = SoundNames.PickUp, Volume = 0.6f }) });
    }

    private static void Key(LevelBuild b, Placement p, int i)
    {
        var e = Usable(b, p, i, new Vector3(1.5f, 2f, 1.5f));
        // Keys and pills share one script and are told apart by tag and message. The default tag
        // is set first, and a tag in the wiring then replaces it.
        e.Tag = ConsumeableItem.UseableTag;
        var s = b.Section(e.Name);
        if (s?.Text("tag") is { } tag) e.Tag = tag;
        // A gold key that turns slowly in its own small light, seen from across a room.
        var look = e.CreateChild("KeyLook");
        // Lift and spin act on this child, so the trigger volume on the parent neither rises nor
        // turns with the key.
        look.AddComponent(new ItemLift { Height = 0.9f });
        look.AddComponent(new GroundRotate { DegreesPerSecond = 60f });
        look.AddComponent(new LightSource { Color = new Rgba(255, 200, 90), Intensity = 0.7f, Range = 2.2f });
        var gold = new Rgba(240, 196, 70);
        var bow = look.CreateChild("Bow");
        bow.Transform.LocalPosition = new Vector3(-0.12f, 0, 0);
        // Tips the flat disc upright, so that its 0.03 thickness lies along z like that of the
        // shaft and bit, and the three read as one flat key.
        bow.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2);
        bow.AddComponent(new ShapeRenderer { Kind = ShapeKind.Cylinder, Size = new Vector3(0.12f, 0.03f, 0.12f), Color = gold, Material = Materials.Glow });
        PropBuilders.Part(look, "Shaft", ShapeKind.Box, new Vector3(0.22f, 0.03f, 0.03f), new Vector3(0.05f, 0, 0), gold, Materials.Glow);
        PropBuilders.Part(look, "Bit", ShapeKind.Box, new Vector3(0.05f, 0.07f, 0.03f), new Vector3(0.13f, -0.04f, 0), gold, Materials.Glow);
        PropBuilders.Part(look, "Halo", ShapeKind.Sphere, new Vector3(0.5f), Vector3.Zero, new Rgba(255, 210, 120, 40), Materials.Glow);
        Wire(b, e, new ConsumeableItem { Message = s?.Text("Message") ?? KeyMessage });
    }

    private static void Pills(LevelBuild b, Placement p, int i)
    {
        var e = Usable(b, p, i, new Vector3(1.4f, 2f, 1.4f));
        e.Tag = ConsumeableItem.ConsumeableTag;
        var s = b.Section(e.Name);
        if (s?.Text("tag") is { } tag) e.Tag = tag;
        var look = e.CreateChild("Bottle");
        look.AddComponent(new ItemLift { Height = 0.75f });
        // The stand reaches from 0.75 below the look's origin up to it, matching the lift's
        // Height, so its foot meets the floor and the jar rests on its top. Change both numbers
        // together.
        PropBuilders.Part(look, "Stand", ShapeKind.Box, new Vector3(0.45f, 0.75f, 0.45f), new Vector3(0, -0.375f, 0), new Rgba(60, 50, 44), Materials.Wood);
        PropBuilders.Part(look, "Jar", ShapeKind.Cylinder, new Vector3(0.1f, 0.16f, 0.1f), new Vector3(0, 0.08f, 0), new Rgba(220, 120, 40, 220), Materials.Glow);
        PropBuilders.Part(look, "Cap", ShapeKind.Cylinder, new Vector3(0.11f, 0.04f, 0.11f), new Vector3(0, 0.18f, 0), new Rgba(235, 235, 230), Materials.Plain);
        Wire(b, e, new ConsumeableItem { Message = s?.Text("Message") ?? PillsMessage });
    }

    private static void Crate(LevelBuild b, Placement p, int i)
    {
        var e = Usable(b, p, i, new Vector3(2.2f, 2f, 2.2f));
        var size = new Vector3(0.95f, 0.95f, 0.95f);
        e.AddComponent(new ShapeRenderer { Kind = ShapeKind.Box, Size = size, Offset = new Vector3(0, size.Y / 2, 0), Color = new Rgba(110, 84, 52), Material = Materials.Wood });
        // The bands are 0.02 wider than the crate, so they stand 0.01 proud of each side and their
        // faces don't coincide with the wood.
        PropBuilders.Part(e, "Band", ShapeKind.Box, new Vector3(0.97f, 0.08f, 0.97f), new Vector3(0, 0.7f, 0), new Rgba(60, 60, 60), Materials.Metal);
        PropBuilders.Part(e, "Band2", ShapeKind.Box, new Vector3(0.97f, 0.08f, 0.97f), new Vector3(0, 0.25f, 0), new Rgba(60, 60, 60), Materials.Metal);
        // The parent's collider is the trigger volume, so the one that blocks bodies has its own
        // child, which travels with the crate.
        var solid = e.CreateChild("Solid");
        solid.AddComponent(new BoxCollider { Size = size, Center = new Vector3(0, size.Y / 2, 0) });
        var crate = Wire(b, e, new DragableItem { Sound = e.AddComponent(new AudioSource { Clip = SoundNames.Scrape, Volume = 0.8f }) });
        var s = b.Section(e.Name);
        var move = s?.Text("MovePoint");
        var stand = s?.Text("PlayerPoint");
        // Deferred because the destination may be built after the crate. Without a wired MovePoint
        // the pairing goes by index: the crate at index i looks for the DragMovePoint of that same
        // index.
        b.Later(() =>
        {
            // Without wiring, it slides to the level's first DragMovePoint.
            var to = move is not null ? b.Resolve(s!, "MovePoint", move) : b.Named(LevelBuild.PointName("DragMovePoint", i));
            // With no destination, both points stay unset and the crate remains in place as built.
            if (to is null) return;
            crate.MovePoint = to.Transform;
            // Behind is used only when no PlayerPoint is wired; a wired name that can't be
            // resolved gives null, not the computed spot.
            crate.PlayerPoint = stand is not null ? b.Resolve(s!, "PlayerPoint", stand)?.Transform : Behind(e, to);
        });
    }

    /// <summary>Where she stands to push: behind the crate, facing the way it slides.</summary>
    private static Transform Behind(Entity crate, Entity to)
    {
        var at = crate.Transform.Position;
        var way = to.Transform.Position - at;
        way.Y = 0;
        // Height was dropped above so that the push is level. If the destination is then at the
        // crate's own spot, normalising would divide by zero, so +z stands in as the direction.
        way = way.LengthSquared() > 1e-6f ? Vector3.Normalize(way) : Vector3.UnitZ;
        var point = crate.Parent!.CreateChild(crate.Name + "_PlayerPoint");
        // The distance is measured from the crate's centre, so 0.95 leaves her 0.475 from the near
        // face when she pushes square on. For a crate at (2, 0, 3) sliding to (5, 0, 3), the
        // direction is (1, 0, 0) and the point is (1.05, 0, 3).
        point.Transform.Position = at - way * 0.95f;
        // Yaw 0 faces +z, hence x before z in Atan2; a slide along +x gives 90 degrees.
        point.Transform.Yaw = MathF.Atan2(way.X, way.Z) * 180f / MathF.PI;
        return point.Transform;
    }
}
