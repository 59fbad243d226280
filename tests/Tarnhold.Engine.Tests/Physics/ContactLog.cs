/*
 * Records contact callbacks for the physics tests as text lines, passing each one through Note so
 * that tests can compare kinds, partners and order.
 */
namespace Tarnhold.Engine.Tests.Physics;

/// <summary>Writes every contact and overlap callback it receives into a shared list as "label.Kind:other".</summary>
public sealed class ContactLog : Component, IContactCallbacks
{
    /// <summary>
    /// Several logs can be given the same list, which then holds their callbacks in the order they
    /// came.
    /// </summary>
    public List<string> Lines = [];
    public string Label = "";
    /// <summary>
    /// Holds the contact of the latest Began or Stayed and is null before the first; an Ended does
    /// not replace it.
    /// </summary>
    public Contact? LastContact;

    private void Note(string kind, Collider other) => Lines.Add($"{Label}.{kind}:{other.Object.Name}");

    void IContactCallbacks.ContactBegan(Contact contact) { LastContact = contact; Note("Began", contact.Other); }
    void IContactCallbacks.ContactStayed(Contact contact) { LastContact = contact; Note("Stayed", contact.Other); }
    void IContactCallbacks.ContactEnded(Contact contact) => Note("Ended", contact.Other);
    void IContactCallbacks.OverlapBegan(Collider other) => Note("In", other);
    void IContactCallbacks.OverlapStayed(Collider other) => Note("Stay", other);
    void IContactCallbacks.OverlapEnded(Collider other) => Note("Out", other);
}
