/*
 * Static flags carry each request from the touching collider to this component: `Raise` or a
 * direct assignment sets one, and `Update` clears it and then moves the matching prop. Setting the
 * same flag twice before an `Update` gives one reaction, and different flags are all handled in
 * the same pass. Every reaction reparents its prop through `Knock`; most also free an existing
 * body through `Loosen`, and some add an upward push.
 */
using System.Numerics;
using FitTogether.Platform.Physics;
using FitTogether.Platform.Runtime;
using FitTogether.Platform.Scene;

namespace FitTogether.Game.Run;

/// <summary>
/// The scripted props' reactions, one flag each, raised by <see cref="_Collider"/> and
/// <see cref="_YanjingCollider"/> and handled here in the next frame. A knocked prop is moved under
/// the end marker so that it stops travelling with the walls.
/// </summary>
internal sealed class _ColliderEffect : Component
{
    public const string EndPointName = "EndPoint";

    /// <summary>
    /// Upper limits on the children handled; a prop with fewer children is handled up to its own
    /// count.
    /// </summary>
    private const int BookPieces = 7;
    private const int ShelfPieces = 15;

    private static readonly Vector3 _knock = new(0f, 10f, 0f);

    public GameObject? book;

    public GameObject? ShuGui;

    public GameObject? Basketball;

    public GameObject? HeiBan;

    public GameObject? Desk;

    public GameObject? ChangYi;

    /// <summary>
    /// The flags are static and outlive the component, so a request left pending would otherwise
    /// set off a prop later.
    /// </summary>
    internal static void ResetStatics()
    {
        isbook = false;
        shugui = false;
        isbasketball = false;
        heiban = false;
        isdesk = false;
        changyi = false;
    }

    public static bool isbook { get; set; }

    public static bool shugui { get; set; }

    public static bool isbasketball { get; set; }

    public static bool heiban { get; set; }

    public static bool isdesk { get; set; }

    public static bool changyi { get; set; }

    /// <summary>Raises the flag of prop number <paramref name="ctr"/> (1 basketball, 2 book, 3 desk, 4 shelf, 5 chair, 6 blackboard).</summary>
    public static void Raise(int ctr)
    {
        // A number outside 1 to 6 matches no case, so a `_Collider` whose `Ctr` stays at 0 ends
        // the run without moving a prop here.
        switch (ctr)
        {
            case 1:
                isbasketball = true;
                break;
            case 2:
                isbook = true;
                break;
            case 3:
                isdesk = true;
                break;
            case 4:
                shugui = true;
                break;
            case 5:
                changyi = true;
                break;
            case 6:
                heiban = true;
                break;
        }
    }

    protected override void Update()
    {
        if (isbook)
        {
            // Cleared before the work, so a request runs once, is dropped when the prop is
            // unassigned, and is not repeated each frame if `Knock` throws.
            isbook = false;
            if (book != null)
            {
                Knock(book);
                // The pages fly higher the further down the stack they are.
                int count = Math.Min(BookPieces, book.transform.childCount);
                for (int k = 0; k < count; k++)
                {
                    var page = book.transform.GetChild(k).gameObject;
                    // Only a page without a body gets one and is pushed: page 0 with force 0, page
                    // 6 with 12. A second hit therefore pushes no page again.
                    if (page.GetComponent<Rigidbody>() == null)
                    {
                        page.AddComponent<Rigidbody>().AddForce(new Vector3(0f, 2f * k, 0f));
                    }
                }
            }
        }
        if (shugui)
        {
            shugui = false;
            if (ShuGui != null)
            {
                // The shelf and its first 15 children are only released from kinematic control; no
                // force is added.
                Loosen(ShuGui);
                Knock(ShuGui);
                int count = Math.Min(ShelfPieces, ShuGui.transform.childCount);
                for (int i = 0; i < count; i++)
                {
                    Loosen(ShuGui.transform.GetChild(i).gameObject);
                }
            }
        }
        if (isbasketball)
        {
            isbasketball = false;
            if (Basketball != null)
            {
                Knock(Basketball);
                var body = Loosen(Basketball);
                if (Basketball.GetComponent<CapsuleCollider>() is { } capsule)
                {
                    // As a trigger the capsule would pass through things; now it collides with
                    // them.
                    capsule.isTrigger = false;
                }
                body?.AddForce(_knock);
            }
        }
        if (heiban)
        {
            heiban = false;
            if (HeiBan != null)
            {
                Knock(HeiBan);
                Loosen(HeiBan)?.AddForce(_knock);
            }
        }
        if (isdesk)
        {
            isdesk = false;
            if (Desk != null)
            {
                // A desk without a body is given one, so the push always has something to act on.
                Knock(Desk);
                (Desk.GetComponent<Rigidbody>() ?? Desk.AddComponent<Rigidbody>()).AddForce(_knock);
            }
        }
        if (changyi)
        {
            changyi = false;
            if (ChangYi != null)
            {
                Knock(ChangYi);
                Loosen(ChangYi)?.AddForce(_knock);
            }
        }
    }

    private static void Knock(GameObject prop)
    {
        var endPoint = GameObject.Find(EndPointName)
            ?? throw new InvalidOperationException($"A knocked prop is moved under \"{EndPointName}\", which the scene lacks.");
        // `true` keeps the world pose, so the prop does not jump when its parent changes.
        prop.transform.SetParent(endPoint.transform, true);
    }

    /// <summary>
    /// Returns null when the prop has no body, which lets callers skip the push. It must run before
    /// `AddForce`, since a kinematic body ignores forces.
    /// </summary>
    private static Rigidbody? Loosen(GameObject prop)
    {
        var body = prop.GetComponent<Rigidbody>();
        if (body != null)
        {
            body.isKinematic = false;
        }
        return body;
    }
}
