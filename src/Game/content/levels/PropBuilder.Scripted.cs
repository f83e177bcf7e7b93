/*
 * Assembles the props that the couple sets off: six numbered scripted ones, glasses beside a book
 * stack, a breakable panel and a group of crates. Dress picks a builder per catalogue entry, and
 * each builder makes an empty part, hangs boxes and colliders on it and adds the component that
 * reacts. The scripted props and the book stack are also stored on the level's one
 * _ColliderEffect, which Dress must therefore add before it builds any prop. Only the crates hand
 * back an ObstacleBase; the other builders return null, and Dress keeps that null at the prop's
 * index.
 */
using System.Numerics;
using FitTogether.Game.Content.Skins;
using FitTogether.Game.Run;
using FitTogether.Platform.Effects;
using FitTogether.Platform.Physics;
using FitTogether.Platform.Ragdoll;
using FitTogether.Platform.Rendering;
using FitTogether.Platform.Scene;

namespace FitTogether.Game.Content.Levels;

// The scripted props, the glasses, the breakable panel and the crates.
internal static partial class PropBuilder
{
    /// <summary>
    /// Seven books put the top of the stack at 0.04 + 0.085 * 6 + 0.04 = 0.59, inside the 0.7 high
    /// trigger of the book prop.
    /// </summary>
    private const int BookPieces = 7;
    /// <summary>
    /// Three rows of five, which the row and column sums in Shelf and its four boards rely on. A
    /// fourth row would be centred at 0.32 + 0.55 * 3 = 1.97, above the 1.7 high sides.
    /// </summary>
    private const int ShelfPieces = 15;

    /// <summary>
    /// One instance of each material serves all props of all levels, so a colour changed at run
    /// time would show on everything drawn with it.
    /// </summary>
    private static readonly Material _wood = new("Prop_Wood") { color = Color.FromBytes(176, 124, 80) };
    private static readonly Material _darkWood = new("Prop_DarkWood") { color = Color.FromBytes(116, 80, 54) };
    private static readonly Material _ball = new("Prop_Ball") { color = Color.FromBytes(235, 120, 40) };
    private static readonly Material _board = new("Prop_Board") { color = Color.FromBytes(46, 84, 66) };
    private static readonly Material _glass = new("Prop_Glass") { color = Color.FromBytes(170, 225, 250, 200) };
    private static readonly Material _panel = new("Prop_Panel") { color = Color.FromBytes(230, 230, 238) };
    private static readonly Material _crate = new("Prop_Crate") { color = Color.FromBytes(214, 168, 96) };
    /// <summary>
    /// Used by Dress for the wall cells it marks special, not by a prop here.
    /// </summary>
    private static readonly Material _gold = new("Prop_Gold") { color = Color.FromBytes(255, 196, 40) };
    private static readonly Material _metal = new("Prop_Metal") { color = Color.FromBytes(60, 60, 70) };

    /// <summary>
    /// Picked by book index modulo the length. With four covers and five books to a shelf row, each
    /// row starts one colour later: book 0 has cover 0, and book 5 above it has cover 1.
    /// </summary>
    private static readonly Material[] _covers =
    [
        new("Prop_Cover0") { color = Color.FromBytes(220, 70, 70) },
        new("Prop_Cover1") { color = Color.FromBytes(70, 130, 220) },
        new("Prop_Cover2") { color = Color.FromBytes(240, 190, 60) },
        new("Prop_Cover3") { color = Color.FromBytes(90, 180, 110) },
    ];

    /// <summary>A scripted prop of number <paramref name="ctr"/>, set up as the level's prop of that number.</summary>
    private static ObstacleBase? Scripted(string name, Transform parent, Vector3 at, int ctr, _ColliderEffect reactions, CoupleSkins skins, int layer, int index)
    {
        var prop = Part(name, parent, at, layer);
        switch (ctr)
        {
            case BasketballCtr:
                // Lifted by its own radius so that it rests on the spot: the collider's 0.5 at a
                // scale of 0.5 is 0.25 on the track.
                prop.transform.localPosition += new Vector3(0f, 0.25f, 0f);
                prop.transform.localScale = new Vector3(0.5f);
                Primitive.Draw(prop, PrimitiveType.Sphere, _ball);
                var volume = prop.AddComponent<CapsuleCollider>();
                volume.isTrigger = true;
                volume.radius = 0.5f;
                // Twice the radius, which leaves the capsule no straight part and makes it a
                // sphere.
                volume.height = 1f;
                Knockable(prop, ctr);
                reactions.Basketball = prop;
                break;
            case BookCtr:
                Books(prop.transform, Vector3.Zero);
                Volume(prop, new Vector3(0f, 0.35f, 0f), new Vector3(0.5f, 0.7f, 0.4f));
                Knockable(prop, ctr);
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
                // Kept because the puppet can be set only once the reader exists. The reader
                // stands 0.9 further out on the shelf's own side: a shelf at X 1.5 has its reader
                // at 2.4, one at -1.5 at -2.4. At X 0 the sign is 0, so the reader is just 0.6
                // behind.
                var scripted = Knockable(prop, ctr);
                // Its reader, standing behind it, collapses with it.
                var reader = Bystander(name + "_Reader", parent, at + new Vector3(MathF.Sign(at.X) * 0.9f, 0f, 0.6f), skins, layer, index);
                // The search includes inactive objects, so a rag doll that is switched off is
                // found too. The reader must have one, or this throws; Bystander asks for it with
                // withPuppet.
                scripted.puppet = reader.GetComponentInChildren<Puppet>(includeInactive: true)!.gameObject;
                reactions.ShuGui = prop;
                break;
            case ChairCtr:
                Box("Seat", prop.transform, new Vector3(0f, 0.45f, 0f), new Vector3(0.5f, 0.06f, 0.5f), _wood);
                Box("Back", prop.transform, new Vector3(0f, 0.75f, 0.22f), new Vector3(0.5f, 0.55f, 0.06f), _wood);
                Box("Legs", prop.transform, new Vector3(0f, 0.21f, 0f), new Vector3(0.44f, 0.42f, 0.44f), _darkWood);
                Solid(prop, new Vector3(0f, 0.5f, 0f), new Vector3(0.5f, 1f, 0.5f));
                Knockable(prop, ctr);
                reactions.ChangYi = prop;
                break;
            case BlackboardCtr:
                Box("Board", prop.transform, new Vector3(0f, 1.35f, 0f), new Vector3(1.6f, 0.9f, 0.06f), _board);
                Box("Frame", prop.transform, new Vector3(0f, 1.35f, 0.02f), new Vector3(1.7f, 1f, 0.04f), _wood);
                Box("Stand", prop.transform, new Vector3(0f, 0.45f, 0.05f), new Vector3(0.08f, 0.9f, 0.5f), _darkWood);
                Solid(prop, new Vector3(0f, 0.9f, 0f), new Vector3(1.7f, 1.8f, 0.5f));
                Knockable(prop, ctr);
                reactions.HeiBan = prop;
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(ctr), ctr, "Scripted props are numbered 1 to 6.");
        }
        // The reaction runs through _Collider and the effect, so there is no obstacle for Dress to
        // relate to a bystander.
        return null;
    }

    /// <summary>A reader's glasses on a table beside a book stack: the table notices the couple, the books go flying.</summary>
    private static ObstacleBase? Glasses(string name, Transform parent, Vector3 at, _ColliderEffect reactions, int layer)
    {
        var table = Part(name, parent, at, layer);
        Box("Top", table.transform, new Vector3(0f, 0.72f, 0f), new Vector3(0.9f, 0.06f, 0.6f), _wood);
        Box("Legs", table.transform, new Vector3(0f, 0.35f, 0f), new Vector3(0.8f, 0.7f, 0.5f), _darkWood);
        var glasses = Box("Glasses", table.transform, new Vector3(0.2f, 0.77f, 0f), new Vector3(0.22f, 0.05f, 0.08f), _glass);
        // A sibling of the table, not its child, so the books can move without it. Their foot at
        // 0.75 is the upper face of the table top, 0.72 + 0.03.
        var books = Part(name + "_Books", parent, at + new Vector3(-0.2f, 0.75f, 0f), layer);
        Books(books.transform, Vector3.Zero);
        Volume(table, new Vector3(0f, 0.5f, 0f), new Vector3(0.9f, 1f, 0.6f));
        table.AddComponent<_YanjingCollider>().yoxx = glasses;
        // The same field the book prop fills, so in a level with both, the one built last is the
        // one it holds.
        reactions.book = books;
        return null;
    }

    /// <summary>
    /// A breakable panel: its children are, in order, the panel, the round piece set in it and the
    /// panel's fragments, hidden until it breaks. The burst effect is the level's "End_Effect".
    /// </summary>
    private static ObstacleBase? Breakable(string name, Transform root, Transform parent, Vector3 at, int layer)
    {
        // One burst serves the whole level: the first panel creates it at its own X, and later
        // panels find it by name and leave it there.
        if (root.Find(BreakEffectName) is null)
        {
            BreakEffect(root, at);
        }
        var prop = Part(name, parent, at, layer);
        var panel = Box("Panel", prop.transform, new Vector3(0f, 1f, 0f), new Vector3(1.6f, 2f, 0.1f), _panel);
        panel.AddComponent<BoxCollider>().isTrigger = true;
        panel.AddComponent<_Beicheng_Sui>();

        // Set towards the couple: its centre at -0.06 lies just in front of the panel's near face
        // at -0.05.
        var round = Part(_Beicheng_Sui.RoundName, prop.transform, new Vector3(0f, 1.1f, -0.06f), layer);
        // A quarter turn points the cylinder's axis along the track, so the disc faces the couple
        // and the 0.02 in the scale below is its thickness.
        round.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        round.transform.localScale = new Vector3(0.9f, 0.02f, 0.9f);
        Primitive.Draw(round, PrimitiveType.Cylinder, _glass);
        // Sized in the round piece's scale: 1.05 * 0.9 gives 0.945 across, and 0.5 * 0.02 gives
        // 0.01 thick.
        Box("Rim", round.transform, Vector3.Zero, new Vector3(1.05f, 0.5f, 1.05f), _metal);
        round.AddComponent<BoxCollider>().isTrigger = true;
        round.AddComponent<_Beicheng_Sui>();

        var fragments = Part("Fragments", prop.transform, Vector3.Zero, layer);
        for (int i = 0; i < 6; i++)
        {
            // Three columns by two rows, the row from whole-number division: piece 4 is in column
            // 1, row 1, at X 0 and height 1.5. Together the pieces span 1.6 by 1.9, about the
            // panel's face.
            var piece = Box("Piece_" + i, fragments.transform, new Vector3(-0.55f + 0.55f * (i % 3), 0.5f + (i / 3), 0f), new Vector3(0.5f, 0.9f, 0.1f), _panel);
            piece.AddComponent<BoxCollider>();
            piece.AddComponent<Rigidbody>();
        }
        // Hiding the parent hides all six at once. Their bodies are not made kinematic, so this is
        // what holds them until the break.
        fragments.SetActive(false);
        return null;
    }

    /// <summary>
    /// Makes <paramref name="prop"/> (which has a trigger) a scripted prop that ends the run and sets
    /// off prop number <paramref name="ctr"/> of the level's <see cref="_ColliderEffect"/>; its
    /// kinematic body is what the effect knocks loose.
    /// </summary>
    private static _Collider Knockable(GameObject prop, int ctr)
    {
        prop.AddComponent<Rigidbody>().isKinematic = true;
        var scripted = prop.AddComponent<_Collider>();
        scripted.Ctr = ctr;
        return scripted;
    }

    /// <summary>Three crates that tumble away as one.</summary>
    private static ObstacleBase Compound(string name, Transform parent, Vector3 at, int layer)
    {
        var crates = Part(name, parent, at, layer);
        // The body and the three triggers sit on the parent, not on the drawn crates, which is
        // what makes them move as one.
        crates.AddComponent<Rigidbody>().isKinematic = true;
        (Vector3 Centre, float Size)[] boxes = [(new(-0.35f, 0.3f, 0f), 0.6f), (new(0.35f, 0.3f, 0f), 0.6f), (new(0f, 0.85f, 0f), 0.5f)];
        // Each trigger repeats its crate's centre and size. The lower two reach a height of 0.6,
        // and the upper one, 0.85 - 0.25, starts right there, across the gap between them.
        for (int i = 0; i < boxes.Length; i++)
        {
            var (centre, size) = boxes[i];
            Box("Crate_" + i, crates.transform, centre, new Vector3(size), _crate);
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
        for (int i = 0; i < ShelfPieces; i++)
        {
            // Book 7 is in row 1, column 2, at X 0 and height 0.87. Its underside at 0.67 meets
            // the upper face of board 1, 0.65 + 0.02, so the book heights and board heights must
            // change together.
            int shelfRow = i / 5;
            var book = Box("Book_" + i, shelf.transform, new Vector3(-0.4f + 0.2f * (i % 5), 0.32f + 0.55f * shelfRow, 0f), new Vector3(0.14f, 0.4f, 0.3f), _covers[i % _covers.Length]);
            book.layer = layer;
            book.AddComponent<BoxCollider>();
            // Kinematic, so the books stay on their boards until something releases them.
            book.AddComponent<Rigidbody>().isKinematic = true;
        }
        Box("Side_L", shelf.transform, new Vector3(-0.55f, 0.85f, 0f), new Vector3(0.05f, 1.7f, 0.35f), _darkWood);
        Box("Side_R", shelf.transform, new Vector3(0.55f, 0.85f, 0f), new Vector3(0.05f, 1.7f, 0.35f), _darkWood);
        // One board more than there are rows: the last, at 1.75, closes the top.
        for (int row = 0; row < 4; row++)
        {
            Box("Board_" + row, shelf.transform, new Vector3(0f, 0.1f + 0.55f * row, 0f), new Vector3(1.1f, 0.04f, 0.35f), _wood);
        }
        // Slightly larger than the solid box below, by 0.05 at each side and 0.025 front and back,
        // so the couple meets the trigger first.
        Volume(shelf, new Vector3(0f, 0.85f, 0f), new Vector3(1.2f, 1.7f, 0.4f));
        Solid(shelf, new Vector3(0f, 0.85f, 0f), new Vector3(1.1f, 1.7f, 0.35f));
    }

    /// <summary>A stack of books, each a child without a body until it is knocked off.</summary>
    private static void Books(Transform stack, Vector3 foot)
    {
        for (int k = 0; k < BookPieces; k++)
        {
            // Cycles through -0.12, 0 and 0.12 radians, about 7 degrees either way, so the stack
            // looks uneven yet is the same each time.
            float turn = (k % 3 - 1) * 0.12f;
            // A step of 0.085 for books 0.08 thick leaves 0.005 between them, so neighbouring
            // faces never coincide. The foot is the underside of the lowest book.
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
        // Being on the level root, it stays put while the wall root slides; 1.1 is the height of
        // the round piece.
        effect.transform.localPosition = new Vector3(at.X, 1.1f, 0.3f);
        var burst = effect.AddComponent<ParticleSystem>();
        burst.main.looping = false;
        // Silent until something plays it, since the effect object is active from the start.
        burst.main.playOnAwake = false;
        burst.main.duration = 0.4f;
        burst.main.startLifetime = new FloatRange(0.4f, 0.8f);
        burst.main.startSpeed = new FloatRange(2f, 4f);
        burst.main.startSize = new FloatRange(0.05f, 0.12f);
        burst.main.startColor = _glass.color;
        burst.main.gravityModifier = 0.8f;
        // No steady stream: all 40 particles come at time 0, and the last are gone after 0.8 s,
        // the longest lifetime.
        burst.emission.rateOverTime = 0f;
        burst.emission.AddBurst(0f, 40);
    }
}
