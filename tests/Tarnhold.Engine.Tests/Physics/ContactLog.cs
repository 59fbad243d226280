using Tarnhold.Engine.Physics;

namespace Tarnhold.Engine.Tests.Physics;

/// <summary>Writes every contact and overlap callback it receives into a shared list as "label.Kind:other".</summary>
public sealed class ContactLog : Component
{
    public List<string> Lines = [];
    public string Label = "";
    public Contact? LastContact;

    private void Note(string kind, Collider other) => Lines.Add($"{Label}.{kind}:{other.Object.Name}");

    protected internal override void ContactBegan(Contact contact) { LastContact = contact; Note("Began", contact.Other); }
    protected internal override void ContactStayed(Contact contact) { LastContact = contact; Note("Stayed", contact.Other); }
    protected internal override void ContactEnded(Contact contact) => Note("Ended", contact.Other);
    protected internal override void OverlapBegan(Collider other) => Note("In", other);
    protected internal override void OverlapStayed(Collider other) => Note("Stay", other);
    protected internal override void OverlapEnded(Collider other) => Note("Out", other);
}
