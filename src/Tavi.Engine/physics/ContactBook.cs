using System.Runtime.InteropServices;

namespace Tavi.Engine;

/// <summary>
/// Turns what touches in each step into enters, stays and exits. Listeners hear the exits first, then the rest in the order of
/// reporting; of two colliders, the one that has been running longer hears first.
/// </summary>
sealed class ContactBook<T> where T : Collider
{
    Page now = new(), before = new();

    /// <summary>Whether nobody is owed an exit.</summary>
    public bool IsEmpty => before.Contacts.Count == 0;

    public void ReportTrigger(T a, T b) => Report(new(a, b, default, default), isTrigger: true);

    /// <summary>Of several reports of one pair in a step, the first counts.</summary>
    public void ReportCollision(in Collision<T> collision) => Report(collision, isTrigger: false);

    /// <summary>Ends the step.</summary>
    public void Deliver()
    {
        foreach (ref readonly var contact in CollectionsMarshal.AsSpan(before.Contacts))
        {
            if (!now.Keys.Contains(contact.Key) && before.Keys.Contains(contact.Key) && !contact.EndedByDestruction)
                Tell(contact, ContactPhase.Exit);
        }

        foreach (ref readonly var contact in CollectionsMarshal.AsSpan(now.Contacts))
        {
            // An earlier listener may have taken one of the two away. What then never entered must not exit either.
            var entered = before.Keys.Contains(contact.Key);
            if (contact.IsIntact)
                Tell(contact, entered ? ContactPhase.Stay : ContactPhase.Enter);
            else if (!entered)
                now.Keys.Remove(contact.Key);
        }

        (before, now) = (now, before);
        now.Contacts.Clear();
        now.Keys.Clear();
    }

    static void Tell(in Contact contact, ContactPhase phase)
    {
        // Both hear it, whatever the first does about it.
        Tell(contact.Collision, contact.Key.IsTrigger, phase);
        Tell(contact.Collision.Reversed(), contact.Key.IsTrigger, phase);
    }

    static void Tell(in Collision<T> collision, bool isTrigger, ContactPhase phase)
    {
        var home = collision.Own.SceneObject;
        if (isTrigger)
        {
            home.Tell((phase, collision.Own, collision.Other),
                static (ITriggerListener<T> listener, (ContactPhase Phase, T Own, T Other) news) =>
                    listener.OnTrigger(news.Phase, news.Own, news.Other));
            return;
        }

        var carrier = collision.Own.Carrier?.SceneObject;
        home.Tell<ICollisionListener<T>, (ContactPhase, Collision<T>)>((phase, collision), Hear);
        if (carrier != home)
            carrier?.Tell<ICollisionListener<T>, (ContactPhase, Collision<T>)>((phase, collision), Hear);

        static void Hear(ICollisionListener<T> listener, (ContactPhase Phase, Collision<T> Collision) news) =>
            listener.OnCollision(news.Phase, news.Collision);
    }

    void Report(in Collision<T> collision, bool isTrigger)
    {
        var ordered = collision.Own.Entry.Ticket < collision.Other.Entry.Ticket ? collision : collision.Reversed();
        var key = new Key(ordered.Own.Entry.Ticket, ordered.Other.Entry.Ticket, isTrigger);
        if (now.Keys.Add(key))
            now.Contacts.Add(new(key, ordered));
    }

    readonly record struct Key(long Own, long Other, bool IsTrigger);

    readonly record struct Contact(Key Key, Collision<T> Collision)
    {
        public bool IsIntact => Collision.Own is { IsEnding: false } own && own.Entry.Ticket == Key.Own
            && Collision.Other is { IsEnding: false } other && other.Entry.Ticket == Key.Other;

        /// <summary>Not so for a collider that was disabled first: that had ended the contact already.</summary>
        public bool EndedByDestruction => (Collision.Own.IsEnding && Collision.Own.Entry.Ticket == Key.Own)
            || (Collision.Other.IsEnding && Collision.Other.Entry.Ticket == Key.Other);
    }

    /// <summary>The contacts of one step. One whose key is missing was never announced.</summary>
    sealed class Page
    {
        public List<Contact> Contacts { get; } = [];

        public HashSet<Key> Keys { get; } = [];
    }
}
