using System.Numerics;
using FitTogether.Platform.Animation;
using FitTogether.Platform.Physics;
using FitTogether.Platform.Rendering;
using FitTogether.Platform.Scene;

namespace FitTogether.Desktop.Demo;

/// <summary>
/// A wall of box blocks on a <see cref="ColliderGroup"/> root, with its opening carved around the
/// silhouette figure's pose: a block goes wherever no limb of that pose would come within
/// <see cref="Clearance"/> of it, so the wall lets through that pose and whatever stays inside it.
/// Blocks the figure touches are knocked loose into bodies of their own, on a layer that passes
/// through the standing blocks: a loose block rubbing against its neighbours would jam in its hole.
/// </summary>
public sealed class BlockWall : Component
{
    public const float CellSize = 0.5f;
    public const int Columns = 16;
    public const int Rows = 10;
    public const float Clearance = 0.05f;
    public const string BlockLayerName = "Wall";
    public const string LooseLayerName = "Debris";

    private const float PieceMass = 3f;
    private const float BurstSpeed = 5.5f;
    private const float BurstRadius = 6f;
    private const float BurstLift = 2.2f;
    private const float Spin = 3f;

    private readonly List<GameObject> _cells = new();
    private readonly List<Rigidbody> _loose = new();
    private (Vector2 A, Vector2 B, float Radius)[] _limbs = [];
    private Transform? _debris;

    /// <summary>The pose-holding figure the opening is cut around; a child of this wall.</summary>
    public Animator? silhouette { get; set; }

    public Material? lightBlock { get; set; }

    public Material? darkBlock { get; set; }

    /// <summary>The pose the opening was cut for.</summary>
    public float targetPose { get; private set; }

    /// <summary>Blocks standing in the wall.</summary>
    public int blockCount => _cells.Count;

    /// <summary>Knocked-out blocks, each with its own body.</summary>
    public IReadOnlyList<Rigidbody> loosePieces => _loose;

    protected override void Awake()
    {
        // The merged drawing takes only blocks on the root's own layer.
        gameObject.layer = Layers.NameToLayer(BlockLayerName);
        Physics.IgnoreLayerCollision(gameObject.layer, Layers.NameToLayer(LooseLayerName));
    }

    /// <summary>Clears away every block, loose ones too, and lays the wall again around <paramref name="pose"/>.</summary>
    public void Build(float pose)
    {
        var figure = silhouette ?? throw new InvalidOperationException($"The wall \"{name}\" has no silhouette to cut its opening around.");
        Clear();
        targetPose = pose;
        figure.Play(DemoFigure.PoseState, 0, pose);
        figure.Evaluate();
        MeasureLimbs(figure.GetComponent<Skeleton>()!);
        for (int row = 0; row < Rows; row++)
        {
            for (int column = 0; column < Columns; column++)
            {
                var centre = new Vector2((column - (Columns - 1) * 0.5f) * CellSize, (row + 0.5f) * CellSize);
                if (!IsInOpening(centre))
                {
                    AddBlock(row, column, centre);
                }
            }
        }
    }

    /// <summary>Whether <paramref name="collider"/> is a block still standing in this wall.</summary>
    public bool Holds(Collider collider) => ReferenceEquals(collider.transform.parent, transform);

    /// <summary>Takes a block out of the wall and gives it a body of its own, thrown away from <paramref name="burstCentre"/>.</summary>
    public void Knock(Collider block, Vector3 burstCentre)
    {
        var piece = block.gameObject;
        _cells.Remove(piece);
        piece.transform.SetParent(Debris(), true);
        piece.layer = Layers.NameToLayer(LooseLayerName);
        var body = piece.AddComponent<Rigidbody>();
        body.mass = PieceMass;
        body.AddExplosionForce(BurstSpeed, burstCentre, BurstRadius, BurstLift, ForceMode.VelocityChange);
        // A tumble about the axis across the throw.
        body.angularVelocity = Vector3.Cross(Vector3.UnitZ, piece.transform.position - burstCentre) * Spin;
        _loose.Add(body);
    }

    private void Clear()
    {
        foreach (var cell in _cells)
        {
            GameObject.Destroy(cell);
        }
        foreach (var piece in _loose)
        {
            GameObject.Destroy(piece.gameObject);
        }
        _cells.Clear();
        _loose.Clear();
    }

    private Transform Debris() => _debris ??= new GameObject(name + " debris").transform;

    /// <summary>The limbs' capsule axes projected onto the wall's face, in the wall's space.</summary>
    private void MeasureLimbs(Skeleton skeleton)
    {
        var parts = DemoFigure.Rig.parts;
        if (_limbs.Length != parts.Count)
        {
            _limbs = new (Vector2, Vector2, float)[parts.Count];
        }
        for (int i = 0; i < parts.Count; i++)
        {
            var (a, b) = DemoFigure.Axis(DemoFigure.Bone(skeleton, parts[i].bone), parts[i]);
            Vector3 localA = transform.InverseTransformPoint(a);
            Vector3 localB = transform.InverseTransformPoint(b);
            _limbs[i] = (new Vector2(localA.X, localA.Y), new Vector2(localB.X, localB.Y), parts[i].radius);
        }
    }

    private bool IsInOpening(Vector2 centre)
    {
        var half = new Vector2(CellSize * 0.5f);
        foreach (var (a, b, radius) in _limbs)
        {
            // Samples at most 2 cm apart along the axis: the clearance covers the gaps between them.
            const int samples = 12;
            for (int i = 0; i <= samples; i++)
            {
                Vector2 p = Vector2.Lerp(a, b, i / (float)samples);
                Vector2 outside = Vector2.Max(Vector2.Abs(p - centre) - half, Vector2.Zero);
                if (outside.Length() < radius + Clearance)
                {
                    return true;
                }
            }
        }
        return false;
    }

    private void AddBlock(int row, int column, Vector2 centre)
    {
        var cell = new GameObject($"Block {row}-{column}") { layer = gameObject.layer };
        cell.transform.SetParent(transform, false);
        cell.transform.localPosition = new Vector3(centre, 0f);
        cell.transform.localScale = new Vector3(CellSize);
        var renderer = cell.AddComponent<MeshRenderer>();
        renderer.mesh = Mesh.GetPrimitive(PrimitiveType.Box);
        renderer.sharedMaterial = (row + column) % 2 == 0 ? lightBlock : darkBlock;
        cell.AddComponent<BoxCollider>();
        _cells.Add(cell);
    }
}
