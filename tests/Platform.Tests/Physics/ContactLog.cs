/*
 * Turns the physics callbacks of its object into entries on one list, in the order they arrive, so
 * a test can count them or check their sequence. The five overrides all go through Add, which
 * stores the kind, the other collider and its own object's position and frame at that moment.
 */
using FitTogether.Platform.Physics;
using FitTogether.Platform.Runtime;
using FitTogether.Platform.Scene;

namespace FitTogether.Platform.Tests.Physics;

/// <summary>Records every physics callback its object receives; <see cref="Hook"/> lets a test act inside one.</summary>
internal sealed class ContactLog : Component
{
    public List<ContactEntry> Entries { get; } = new();

    public Action<string, Collider>? Hook { get; set; }

    public int Count(string kind) => Entries.Count(e => e.Kind == kind);

    public IEnumerable<ContactEntry> Of(string kind) => Entries.Where(e => e.Kind == kind);

    protected internal override void OnTriggerEnter(Collider other) => Add("TriggerEnter", other);

    protected internal override void OnTriggerStay(Collider other) => Add("TriggerStay", other);

    protected internal override void OnTriggerExit(Collider other) => Add("TriggerExit", other);

    protected internal override void OnCollisionEnter(Collision collision) => Add("CollisionEnter", collision.collider);

    protected internal override void OnCollisionExit(Collision collision) => Add("CollisionExit", collision.collider);

    private void Add(string kind, Collider other)
    {
        Entries.Add(new ContactEntry(kind, other, other.name, transform.position, Time.frameCount));
        // Runs after the entry is stored, so a hook that reads Entries already finds the callback
        // it is inside.
        Hook?.Invoke(kind, other);
    }
}
