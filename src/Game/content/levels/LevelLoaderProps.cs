/*
 * Turns the props, extras, gold marks and pickup spots listed in a level entry into scene objects
 * on a level copy that already has its walls. Dress is the entry point: it copies the settings,
 * builds one prop per list entry, links bystanders to the pieces they relate to, then adds extras,
 * gold and pickups. Each prop builder puts its objects together from Part, Box and Draw, and adds
 * colliders through Volume and Solid or directly. Props reach the rest of the game in two ways: as
 * returned obstacle pieces, or through fields of the level's single _ColliderEffect. Bystanders
 * need a live GameManager, so dressing a level that has any fails without one.
 */
using System.Numerics;
using FitTogether.Game.Flow;
using FitTogether.Game.Run;
using FitTogether.Platform.Animation;
using FitTogether.Platform.Effects;
using FitTogether.Platform.Physics;
using FitTogether.Platform.Ragdoll;
using FitTogether.Platform.Rendering;
using FitTogether.Platform.Scene;

namespace FitTogether.Game.Content.Levels;

/// <summary>
/// What a level file stands around the walls, built onto a fresh copy of the wall template: the
/// reacting props, the animated extras, the reserved pickup spots, and the level record's clip set
/// and settings. Everything that comes at the couple goes under the wall root, on its layer.
/// </summary>
internal static class LevelLoaderProps
{
    /// <summary>
    /// These numbers select the case in Scripted and are also handed on to the prop's own script,
    /// so a new one needs a case there; a number without a case throws.
    /// </summary>
    public const int BasketballCtr = 1;
    public const int BookCtr = 2;
    public const int DeskCtr = 3;
    public const int ShelfCtr = 4;
    public const int ChairCtr = 5;
    public const int BlackboardCtr = 6;

    /// <summary>
    /// Parent of the reserved spots under the wall root; it exists only in levels that list at
    /// least one pickup.
    /// </summary>
    public const string PickupsName = "Pickups";
    /// <summary>
    /// Breakable looks this name up on the level root to decide whether the effect has already been
    /// made.
    /// </summary>
    public const string BreakEffectName = "End_Effect";

    /// <summary>
    /// Seven books reach 0.04 + 0.085 * 6 + 0.04 = 0.59 high, which the 0.7 high trigger in the
    /// book case covers; a taller stack needs a taller trigger.
    /// </summary>
    private const int BookPieces = 7;
    /// <summary>
    /// Three rows of five; the row and column arithmetic and the number of boards in Shelf depend
    /// on this count.
    /// </summary>
    private const int ShelfPieces = 15;

    /// <summary>
    /// These materials are static and assigned as shared materials, so changing a colour at run
    /// time changes it on every prop that uses it, in every level.
    /// </summary>
    private static readonly Material _wood = new("Prop_Wood") { color = Color.FromBytes(176, 124, 80) };
    private static readonly Material _darkWood = new("Prop_DarkWood") { color = Color.FromBytes(116, 80, 54) };
    private static readonly Material _ball = new("Prop_Ball") { color = Color.FromBytes(235, 120, 40) };
    private static readonly Material _board = new("Prop_Board") { color = Color.FromBytes(46, 84, 66) };
    private static readonly Material _glass = new("Prop_Glass") { color = Color.FromBytes(170, 225, 250, 200) };
    private static readonly Material _panel = new("Prop_Panel") { color = Color.FromBytes(230, 230, 238) };
    private static readonly Material _crate = new("Prop_Crate") { color = Color.FromBytes(214, 168, 96) };
    private static readonly Material _gold = new("Prop_Gold") { color = Color.FromBytes(255, 196, 40) };
    private static readonly Material _metal = new("Prop_Metal") { color = Color.FromBytes(60, 60, 70) };

    /// <summary>
    /// Books take these in turn by index modulo the array length, so covers can be added or removed
    /// without touching the builders.
    /// </summary>
    private static readonly Material[] _covers =
    [
        new("Prop_Cover0") { color = Color.FromBytes(220, 70, 70) },
        new("Prop_Cover1") { color = Color.FromBytes(70, 130, 220) },
        new("Prop_Cover2") { color = Color.FromBytes(240, 190, 60) },
        new("Prop_Cover3") { color = Color.FromBytes(90, 180, 110) },
    ];

    /// <summary>Dresses the level copy <paramref name="root"/> built from <paramref name="entry"/>'s walls.</summary>
    public static void Dress(GameObject root, LevelCatalogEntry entry)
    {
        // The root must already carry a LevelBehaviour with its Obstacle set, since both are used
        // straight away without a null check.
        var level = root.GetComponent<LevelBehaviour>()!;
        var data = entry.Level;
        level.aniIndex = entry.AniIndex;
        level.lightDirection = entry.Settings.LightDirection;
        level.shadowStrength = entry.Settings.ShadowStrength;
        level.gravity = entry.Settings.Gravity;
        level.shadowDistance = entry.Settings.ShadowDistance;
        level.cameraFieldViewMulti = entry.Settings.CameraFieldViewMulti;

        var obstacle = level.Obstacle.transform;
        int layer = level.Obstacle.layer;
        // Every level clears the prop flags, so a knock raised in one level never lands in the next.
        var reactions = root.GetComponent<_ColliderEffect>() ?? root.AddComponent<_ColliderEffect>();

        // Runs parallel to entry.Props. Only bystanders and compounds fill their slot; scripted,
        // glasses and breakable props leave null because they act through their own scripts.
        var pieces = new ObstacleBase?[entry.Props.Count];
        for (int i = 0; i < entry.Props.Count; i++)
        {
            var prop = entry.Props[i];
            // The result is local to the wall root: X and Y as listed, and z as the slot of the
            // named wall plus Ahead. It can therefore serve directly as a localPosition under the
            // obstacle.
            var at = Position(data, prop.At);
            string name = $"{prop.Kind}_{i}";
            // The index keeps names distinct when a kind occurs more than once. Any kind not named
            // here falls through to the crates of Compound.
            pieces[i] = prop.Kind switch
            {
                LevelCatalogPropKind.Collider => Scripted(name, obstacle, at, prop.Ctr, reactions, layer, i),
                LevelCatalogPropKind.Yanjing => Glasses(name, obstacle, at, reactions, layer),
                LevelCatalogPropKind.Beicheng => Breakable(name, root.transform, obstacle, at, layer),
                LevelCatalogPropKind.People => Bystander(name, obstacle, at, layer, i),
                _ => Compound(name, obstacle, at, layer),
            };
        }
        // Linking needs a pass of its own because a bystander may name a prop that comes later in
        // the list, whose piece does not exist until the first loop has finished.
        for (int i = 0; i < entry.Props.Count; i++)
        {
            if (pieces[i] is Obstacle_People bystander && entry.Props[i].Relate.Count > 0)
            {
                // Relate is read for bystanders only; on other kinds of prop it has no effect.
                bystander.relateObstacls = Related(entry.Props, pieces, entry.Props[i].Relate);
            }
        }

        for (int i = 0; i < entry.Extras.Count; i++)
        {
            // The look starts at 1, so the first extra is dressed from the boy tables and the
            // second from the girl tables. Extras also join level.Ani here, which bystanders from
            // the prop list do not.
            var extra = Bystander($"Extra_{i}", obstacle, Position(data, entry.Extras[i]), layer, i + 1);
            level.Ani.Add(extra.GetComponent<Animator>()!);
        }

        foreach (var (wall, row, column) in entry.Gold)
        {
            // A piece in the opening is not there to mark; the validator reports it.
            if (obstacle.Find($"Wall_{wall}/Cell_{row}_{column}") is { } cell && cell.GetComponent<Obstacle_Norlmal>() is { } piece)
            {
                // The flag and the gold material are set together, so that what the piece is and
                // how it looks agree.
                piece.isSpecial = true;
                cell.GetComponent<MeshRenderer>()!.sharedMaterial = _gold;
            }
        }

        if (entry.Pickups.Count > 0)
        {
            // The holder stays at the wall root's origin, so positions worked out for the wall
            // root hold unchanged for the spots inside it.
            var pickups = new GameObject(PickupsName) { layer = layer };
            pickups.transform.SetParent(obstacle, false);
            foreach (var pickup in entry.Pickups)
            {
                // A spot is an empty object: its name tells the kind of pickup and its transform
                // tells the place, with nothing drawn and no collider.
                var spot = new GameObject(PickupName(pickup.Kind)) { layer = layer };
                spot.transform.SetParent(pickups.transform, false);
                spot.transform.localPosition = Position(data, pickup.At);
            }
        }
    }

    /// <summary>The name of a reserved spot: the pickup it is kept for.</summary>
    private static string PickupName(LevelCatalogPickupKind kind) => kind switch
    {
        LevelCatalogPickupKind.Diamond => "Diamond",
        LevelCatalogPickupKind.Key => "Key",
        _ => "PropTransformation",
    };

    /// <summary>Where <paramref name="at"/> is on the wall root of <paramref name="data"/>'s level.</summary>
    public static Vector3 Position(LevelData data, LevelCatalogPlace at) =>
        new(at.X, at.Y, LevelTemplates.SlotZ(data, at.Wall) + at.Ahead);

    /// <summary>
    /// The result keeps the order of the ids. The inner loop runs on after a match, so if two props
    /// share an id the later one is taken. A slot stays null when no prop has the id or when the
    /// matching prop yields no piece.
    /// </summary>
    private static ObstacleBase[] Related(IReadOnlyList<LevelCatalogProp> props, ObstacleBase?[] pieces, IReadOnlyList<string> ids)
    {
        var related = new ObstacleBase[ids.Count];
        for (int r = 0; r < ids.Count; r++)
        {
            for (int p = 0; p < props.Count; p++)
            {
                if (props[p].Id == ids[r])
                {
                    related[r] = pieces[p]!;
                }
            }
        }
        return related;
    }

    /// <summary>A scripted prop of number <paramref name="ctr"/>, set up as the level's prop of that number.</summary>
    private static ObstacleBase? Scripted(string name, Transform parent, Vector3 at, int ctr, _ColliderEffect reactions, int layer, int index)
    {
        // The prop object is created first, then each case adds its shapes, colliders and script
        // and stores it in its own field of reactions. Each field holds one object, so of two
        // props with the same number the later one is kept there.
        var prop = Part(name, parent, at, layer);
        switch (ctr)
        {
            case BasketballCtr:
                // The collider radius 0.5 at scale 0.5 comes to 0.25, so lifting the centre by
                // 0.25 rests the ball's lowest point at the listed height.
                prop.transform.localPosition += new Vector3(0f, 0.25f, 0f);
                prop.transform.localScale = new Vector3(0.5f);
                Draw(prop, PrimitiveType.Sphere, _ball);
                var volume = prop.AddComponent<CapsuleCollider>();
                volume.isTrigger = true;
                // A capsule whose height is twice its radius has no straight part, so it behaves
                // as a sphere and matches the drawn ball.
                volume.radius = 0.5f;
                volume.height = 1f;
                PropBuilder.Scripted(prop, ctr);
                reactions.Basketball = prop;
                break;
            case BookCtr:
                Books(prop.transform, Vector3.Zero);
                // The trigger is centred at half its height, so it starts at the foot of the stack
                // and ends above the top book.
                Volume(prop, new Vector3(0f, 0.35f, 0f), new Vector3(0.5f, 0.7f, 0.4f));
                PropBuilder.Scripted(prop, ctr);
                reactions.book = prop;
                break;
            case DeskCtr:
                Box("Top", prop.transform, new Vector3(0f, 0.72f, 0f), new Vector3(1.1f, 0.06f, 0.6f), _wood);
                Box("Legs", prop.transform, new Vector3(0f, 0.35f, 0f), new Vector3(0.9f, 0.7f, 0.45f), _darkWood);
                Volume(prop, new Vector3(0f, 0.4f, 0f), new Vector3(1.1f, 0.8f, 0.6f));
                // No body: the knock gives the desk its first one.
                prop.AddComponent<_Collider>().Ctr = ctr;
                reactions.Desk = prop;
                break;
            case ShelfCtr:
                Shelf(prop, layer);
                // The script is kept in a variable because its puppet can be set only after the
                // reader has been built.
                var scripted = PropBuilder.Scripted(prop, ctr);
                // Its reader, standing behind it, collapses with it.
                var reader = Bystander(name + "_Reader", parent, at + new Vector3(MathF.Sign(at.X) * 0.9f, 0f, 0.6f), layer, index);
                // The reader stands further out than the shelf: a shelf at X = -2 has its reader
                // at -2.9, and one at X = 0 has it straight behind. The search includes inactive
                // objects, so a puppet that is switched off is found too.
                scripted.puppet = reader.GetComponentInChildren<Puppet>(includeInactive: true)!.gameObject;
                reactions.ShuGui = prop;
                break;
            case ChairCtr:
                Box("Seat", prop.transform, new Vector3(0f, 0.45f, 0f), new Vector3(0.5f, 0.06f, 0.5f), _wood);
                Box("Back", prop.transform, new Vector3(0f, 0.75f, 0.22f), new Vector3(0.5f, 0.55f, 0.06f), _wood);
                Box("Legs", prop.transform, new Vector3(0f, 0.21f, 0f), new Vector3(0.44f, 0.42f, 0.44f), _darkWood);
                // Unlike the ball, books and desk, the chair gets a solid collider here and no
                // trigger; the blackboard is set up the same way.
                Solid(prop, new Vector3(0f, 0.5f, 0f), new Vector3(0.5f, 1f, 0.5f));
                PropBuilder.Scripted(prop, ctr);
                reactions.ChangYi = prop;
                break;
            case BlackboardCtr:
                Box("Board", prop.transform, new Vector3(0f, 1.35f, 0f), new Vector3(1.6f, 0.9f, 0.06f), _board);
                Box("Frame", prop.transform, new Vector3(0f, 1.35f, 0.02f), new Vector3(1.7f, 1f, 0.04f), _wood);
                Box("Stand", prop.transform, new Vector3(0f, 0.45f, 0.05f), new Vector3(0.08f, 0.9f, 0.5f), _darkWood);
                Solid(prop, new Vector3(0f, 0.9f, 0f), new Vector3(1.7f, 1.8f, 0.5f));
                PropBuilder.Scripted(prop, ctr);
                reactions.HeiBan = prop;
                break;
            default:
                // A wrong number in the level's data stops the dressing here, with the props
                // before it already in place.
                throw new ArgumentOutOfRangeException(nameof(ctr), ctr, "Scripted props are numbered 1 to 6.");
        }
        // Scripted props are reached through reactions, so there is no obstacle piece to give back
        // and no bystander can be linked to one.
        return null;
    }

    /// <summary>A reader's glasses on a table beside a book stack: the table notices the couple, the books go flying.</summary>
    private static ObstacleBase? Glasses(string name, Transform parent, Vector3 at, _ColliderEffect reactions, int layer)
    {
        var table = Part(name, parent, at, layer);
        Box("Top", table.transform, new Vector3(0f, 0.72f, 0f), new Vector3(0.9f, 0.06f, 0.6f), _wood);
        Box("Legs", table.transform, new Vector3(0f, 0.35f, 0f), new Vector3(0.8f, 0.7f, 0.5f), _darkWood);
        var glasses = Box("Glasses", table.transform, new Vector3(0.2f, 0.77f, 0f), new Vector3(0.22f, 0.05f, 0.08f), _glass);
        // The stack is a sibling of the table rather than its child, so it can move on its own.
        // Its foot is at 0.75, the upper face of the table top (0.72 plus half of 0.06).
        var books = Part(name + "_Books", parent, at + new Vector3(-0.2f, 0.75f, 0f), layer);
        Books(books.transform, Vector3.Zero);
        Volume(table, new Vector3(0f, 0.5f, 0f), new Vector3(0.9f, 1f, 0.6f));
        table.AddComponent<_YanjingCollider>().yoxx = glasses;
        // This is the same field the scripted book stack uses, so in a level with both, the prop
        // later in the list holds it.
        reactions.book = books;
        return null;
    }

    /// <summary>
    /// A breakable panel: its children are, in order, the panel, the round piece set in it and the
    /// panel's fragments, hidden until it breaks. The burst effect is the level's "End_Effect".
    /// </summary>
    private static ObstacleBase? Breakable(string name, Transform root, Transform parent, Vector3 at, int layer)
    {
        // One effect serves all breakables of the level. It is made for the first one and stays at
        // that one's X.
        if (root.Find(BreakEffectName) is null)
        {
            BreakEffect(root, at);
        }
        var prop = Part(name, parent, at, layer);
        // Keep the order in which panel, round piece and fragments are created, since it fixes
        // their child indices.
        var panel = Box("Panel", prop.transform, new Vector3(0f, 1f, 0f), new Vector3(1.6f, 2f, 0.1f), _panel);
        panel.AddComponent<BoxCollider>().isTrigger = true;
        panel.AddComponent<_Beicheng_Sui>();

        // The panel is 0.1 thick, so its face lies at z = -0.05 and the round piece's centre at
        // -0.06 is just in front of it.
        var round = Part(_Beicheng_Sui.RoundName, prop.transform, new Vector3(0f, 1.1f, -0.06f), layer);
        // A quarter turn about X lays the cylinder's axis along z, so the 0.02 given as Y scale
        // becomes its thickness and its flat face points along the track.
        round.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        round.transform.localScale = new Vector3(0.9f, 0.02f, 0.9f);
        Draw(round, PrimitiveType.Cylinder, _glass);
        // The rim is a child of the scaled round piece, so its size multiplies with it: 1.05 * 0.9
        // = 0.945 across and 0.5 * 0.02 = 0.01 thick.
        Box("Rim", round.transform, Vector3.Zero, new Vector3(1.05f, 0.5f, 1.05f), _metal);
        round.AddComponent<BoxCollider>().isTrigger = true;
        round.AddComponent<_Beicheng_Sui>();

        var fragments = Part("Fragments", prop.transform, Vector3.Zero, layer);
        for (int i = 0; i < 6; i++)
        {
            // Fills the panel with three columns and two rows. Piece 4 has i % 3 = 1 and i / 3 =
            // 1, which puts it at x = 0, y = 1.5; the row relies on integer division.
            var piece = Box("Piece_" + i, fragments.transform, new Vector3(-0.55f + 0.55f * (i % 3), 0.5f + (i / 3), 0f), new Vector3(0.5f, 0.9f, 0.1f), _panel);
            piece.AddComponent<BoxCollider>();
            piece.AddComponent<Rigidbody>();
        }
        // The pieces have non-kinematic bodies, so they are kept inactive to stop them falling
        // apart while the panel is whole.
        fragments.SetActive(false);
        return null;
    }

    /// <summary>
    /// The look number picks both the figure and its skin: even numbers are girls, odd numbers
    /// boys. The same number gives the same bystander as long as the skin tables do not change.
    /// </summary>
    private static Obstacle_People Bystander(string name, Transform parent, Vector3 at, int layer, int look)
    {
        var game = GameManager.Instance
            ?? throw new InvalidOperationException("A level's bystanders are dressed from the game's skins: build the level in the game's scene.");
        bool girl = look % 2 == 0;
        var bodies = girl ? game.girlMesh : game.boyMesh;
        var materials = girl ? game.girlMaterials : game.boyMaterials;
        // Taking the smaller of the two counts keeps the index valid in both tables: with 4 bodies
        // and 3 materials, look 5 gives skin 2. An empty table makes the divisor zero, which
        // throws.
        int skin = look % Math.Min(bodies.Length, materials.Count);
        var bystander = PropBuilder.Bystander(name, parent, at, bodies[skin], materials[skin].mats, layer);
        // Bystanders face the couple.
        bystander.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        return bystander;
    }

    /// <summary>Three crates that tumble away as one.</summary>
    private static ObstacleBase Compound(string name, Transform parent, Vector3 at, int layer)
    {
        var crates = Part(name, parent, at, layer);
        // A single body on the parent is what makes the crates move as one; being kinematic, it
        // stays put until something releases it.
        crates.AddComponent<Rigidbody>().isKinematic = true;
        (Vector3 Centre, float Size)[] boxes = [(new(-0.35f, 0.3f, 0f), 0.6f), (new(0.35f, 0.3f, 0f), 0.6f), (new(0f, 0.85f, 0f), 0.5f)];
        for (int i = 0; i < boxes.Length; i++)
        {
            var (centre, size) = boxes[i];
            Box("Crate_" + i, crates.transform, centre, new Vector3(size), _crate);
            // The triggers sit on the parent, not on the crates, so they all belong to its body.
            // The parent is unscaled, so a crate's local position and size can be used as they are
            // for its trigger.
            var volume = crates.AddComponent<BoxCollider>();
            volume.isTrigger = true;
            volume.center = centre;
            volume.size = new Vector3(size);
        }
        return crates.AddComponent<Obstacle_Compound>();
    }

    /// <summary>A bookshelf: its first fifteen children are the books, each on a body of its own, then the frame.</summary>
    private static void Shelf(GameObject shelf, int layer)
    {
        // Books come before the frame so that child indices 0 to 14 are books; adding a frame part
        // ahead of this loop would shift them.
        for (int i = 0; i < ShelfPieces; i++)
        {
            int shelfRow = i / 5;
            // Book 7 is in row 1, column 2, so it stands at x = 0, y = 0.87. A book's lower edge,
            // 0.32 - 0.2 = 0.12, meets the upper face of the board below it, 0.1 + 0.02.
            var book = Box("Book_" + i, shelf.transform, new Vector3(-0.4f + 0.2f * (i % 5), 0.32f + 0.55f * shelfRow, 0f), new Vector3(0.14f, 0.4f, 0.3f), _covers[i % _covers.Length]);
            book.layer = layer;
            book.AddComponent<BoxCollider>();
            book.AddComponent<Rigidbody>().isKinematic = true;
        }
        Box("Side_L", shelf.transform, new Vector3(-0.55f, 0.85f, 0f), new Vector3(0.05f, 1.7f, 0.35f), _darkWood);
        Box("Side_R", shelf.transform, new Vector3(0.55f, 0.85f, 0f), new Vector3(0.05f, 1.7f, 0.35f), _darkWood);
        // Three rows of books take four boards, the last one closing the top at 1.75.
        for (int row = 0; row < 4; row++)
        {
            Box("Board_" + row, shelf.transform, new Vector3(0f, 0.1f + 0.55f * row, 0f), new Vector3(1.1f, 0.04f, 0.35f), _wood);
        }
        // The trigger is slightly wider and deeper than the solid box that follows, by 0.05 on
        // each side in x and 0.025 in z, so contact is noticed before the solid is reached.
        Volume(shelf, new Vector3(0f, 0.85f, 0f), new Vector3(1.2f, 1.7f, 0.4f));
        Solid(shelf, new Vector3(0f, 0.85f, 0f), new Vector3(1.1f, 1.7f, 0.35f));
    }

    /// <summary>A stack of books, each a child without a body until it is knocked off.</summary>
    private static void Books(Transform stack, Vector3 foot)
    {
        for (int k = 0; k < BookPieces; k++)
        {
            // Gives -0.12, 0 and 0.12 radians in turn, about 7 degrees either way, so the stack
            // looks untidy but repeats the same way each time.
            float turn = (k % 3 - 1) * 0.12f;
            // Books are 0.08 thick and 0.085 apart, which leaves a gap of 0.005 so that
            // neighbouring colliders do not start out overlapping.
            var book = Box("Book_" + k, stack, foot + new Vector3(0f, 0.04f + 0.085f * k, 0f), new Vector3(0.42f - 0.02f * (k % 2), 0.08f, 0.3f), _covers[k % _covers.Length]);
            book.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, turn);
            book.AddComponent<BoxCollider>();
        }
    }

    /// <summary>The burst of a round piece, played where the couple meets it: in the couple's plane, on the level root.</summary>
    private static void BreakEffect(Transform root, Vector3 at)
    {
        var effect = new GameObject(BreakEffectName);
        effect.transform.SetParent(root, false);
        // Only X comes from the prop. The height 1.1 is that of the round piece, and z is fixed
        // because the effect hangs on the level root, not on the wall root.
        effect.transform.localPosition = new Vector3(at.X, 1.1f, 0.3f);
        var burst = effect.AddComponent<ParticleSystem>();
        burst.main.looping = false;
        // Without looping or play on awake the effect stays silent until it is explicitly played.
        burst.main.playOnAwake = false;
        burst.main.duration = 0.4f;
        burst.main.startLifetime = new FloatRange(0.4f, 0.8f);
        burst.main.startSpeed = new FloatRange(2f, 4f);
        burst.main.startSize = new FloatRange(0.05f, 0.12f);
        burst.main.startColor = _glass.color;
        burst.main.gravityModifier = 0.8f;
        // With no steady rate, all particles come from the one burst of 40 at time 0.
        burst.emission.rateOverTime = 0f;
        burst.emission.AddBurst(0f, 40);
    }

    /// <summary>
    /// The position is local to the parent and is therefore affected by the parent's scale and
    /// rotation.
    /// </summary>
    private static GameObject Part(string name, Transform parent, Vector3 at, int layer)
    {
        var part = new GameObject(name) { layer = layer };
        part.transform.SetParent(parent, false);
        part.transform.localPosition = at;
        return part;
    }

    /// <summary>
    /// Takes its layer from the parent, so the parent's layer must be set first. The size becomes
    /// the object's scale, which would also stretch any child given to it. It only draws; callers
    /// add a collider where one is wanted.
    /// </summary>
    private static GameObject Box(string name, Transform parent, Vector3 centre, Vector3 size, Material material)
    {
        var box = Part(name, parent, centre, parent.gameObject.layer);
        box.transform.localScale = size;
        Draw(box, PrimitiveType.Box, material);
        return box;
    }

    /// <summary>
    /// Mesh and material are shared between objects, so shape and size differences come from each
    /// object's transform.
    /// </summary>
    private static void Draw(GameObject part, PrimitiveType shape, Material material)
    {
        var renderer = part.AddComponent<MeshRenderer>();
        renderer.mesh = Mesh.GetPrimitive(shape);
        renderer.sharedMaterial = material;
    }

    /// <summary>The trigger that notices the couple.</summary>
    private static void Volume(GameObject prop, Vector3 centre, Vector3 size)
    {
        // Centre and size are in the prop's local space, so they match the drawn boxes only while
        // the prop itself is unscaled.
        var volume = prop.AddComponent<BoxCollider>();
        volume.isTrigger = true;
        volume.center = centre;
        volume.size = size;
    }

    /// <summary>What the prop lands on once knocked loose.</summary>
    private static void Solid(GameObject prop, Vector3 centre, Vector3 size)
    {
        // Trigger mode is left off, so this collider takes part in physical contact; the shelf
        // carries one beside its trigger.
        var solid = prop.AddComponent<BoxCollider>();
        solid.center = centre;
        solid.size = size;
    }
}
