using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Plindor.Engine;

public sealed partial class Physics2D
{
    private enum ContactKind : byte { CollisionEnter, CollisionExit, TriggerEnter, TriggerExit }

    /// <summary>One side-neutral record of a contact that began or ended, taken while the world is
    /// locked and delivered after the step.</summary>
    private struct ContactEvent
    {
        public ContactKind Kind;
        public Collider2D A, B;
        public AVector2 Normal;
        public AVector2 Point0, Point1;
        public int PointCount;
        public AVector2 VelocityA, VelocityB;
    }

    private readonly BeginContactDelegate beginContact;
    private readonly EndContactDelegate endContact;
    private readonly PreSolveDelegate preSolve;

    /// <summary>A contact with a trigger is found and reported like any other but never solved: it is
    /// switched off here, after every update of its points and before the solver sees it.</summary>
    private static void OnPreSolve(Contact contact, ref nkast.Aether.Physics2D.Collision.Manifold oldManifold)
    {
        if (IsTriggerFixture(contact.FixtureA) || IsTriggerFixture(contact.FixtureB)) contact.Enabled = false;
    }
    private ContactEvent[] events = new ContactEvent[32];
    private int eventCount;

    // Touching fixture contacts per collider pair: a ball in a wall's corner touches two edges of one
    // collider, yet the game hears of one contact.
    private readonly Dictionary<long, int> touching = new();

    /// <summary>
    /// The smaller id fills the high half and the larger the low half, so both argument orders give
    /// one key: ids 7 and 3 make 0x0000000300000007. The sign bit keeps trigger contacts of the
    /// same pair counted apart, which relies on ids not being negative.
    /// </summary>
    private static long PairKey(Collider2D a, Collider2D b, bool trigger)
    {
        var lo = Math.Min(a.Id, b.Id);
        var hi = Math.Max(a.Id, b.Id);
        var key = ((long)lo << 32) | (uint)hi;
        return trigger ? key | long.MinValue : key;
    }

    private bool OnBeginContact(Contact contact)
    {
        var fa = contact.FixtureA;
        var fb = contact.FixtureB;
        // Returning true leaves the contact enabled; fixtures not tagged with a collider still
        // collide but are not reported.
        if (fa.Tag is not Collider2D a || fb.Tag is not Collider2D b) return true;
        var trigger = IsTriggerFixture(fa) || IsTriggerFixture(fb);
        var key = PairKey(a, b, trigger);
        touching.TryGetValue(key, out var n);
        touching[key] = n + 1;
        // n is the count before this contact, 0 for an unknown pair, so only the first touching
        // fixture pair goes on to make a record.
        if (n > 0) return true;

        ref var e = ref NewEvent();
        e.Kind = trigger ? ContactKind.TriggerEnter : ContactKind.CollisionEnter;
        e.A = a;
        e.B = b;
        e.PointCount = 0;
        if (!trigger && contact.Manifold.PointCount > 0)
        {
            contact.GetWorldManifold(out var normal, out FixedArray2<AVector2> points);
            e.Normal = normal;
            e.PointCount = contact.Manifold.PointCount;
            e.Point0 = points[0];
            e.Point1 = points[1];
            // Velocities are stored now because the solver may have changed them by delivery.
            // Taking them at the contact point includes each body's spin.
            e.VelocityA = fa.Body.GetLinearVelocityFromWorldPoint(e.Point0);
            e.VelocityB = fb.Body.GetLinearVelocityFromWorldPoint(e.Point0);
        }
        else
        {
            e.VelocityA = fa.Body.LinearVelocity;
            e.VelocityB = fb.Body.LinearVelocity;
        }
        return true;
    }

    private void OnEndContact(Contact contact)
    {
        var fa = contact.FixtureA;
        var fb = contact.FixtureB;
        if (fa?.Tag is not Collider2D a || fb?.Tag is not Collider2D b) return;
        var trigger = IsTriggerFixture(fa) || IsTriggerFixture(fb);
        var key = PairKey(a, b, trigger);
        if (!touching.TryGetValue(key, out var n)) return;
        // With a ball on two edges of one collider the count goes 1, 2, 1, then the entry is
        // removed; the enter is recorded at the first step and the exit at the last.
        if (n > 1)
        {
            touching[key] = n - 1;
            return;
        }
        touching.Remove(key);

        ref var e = ref NewEvent();
        e.Kind = trigger ? ContactKind.TriggerExit : ContactKind.CollisionExit;
        e.A = a;
        e.B = b;
        e.PointCount = 0;
        e.VelocityA = fa.Body.LinearVelocity;
        e.VelocityB = fb.Body.LinearVelocity;
    }

    /// <summary>
    /// The returned reference points into the current array, so fill it before calling this again:
    /// a resize would leave it on the old array. DeliverEvents clears the slots it reads, so fields
    /// left unset, such as an exit's normal, are zero.
    /// </summary>
    private ref ContactEvent NewEvent()
    {
        if (eventCount == events.Length) Array.Resize(ref events, events.Length * 2);
        return ref events[eventCount++];
    }

    /// <summary>Hands this step's contact records to the components of both sides. Contacts that end
    /// while callbacks run (an object switched off by a handler) are delivered in the same pass.</summary>
    private void DeliverEvents()
    {
        for (var i = 0; i < eventCount; i++)
        {
            // Copied out because a handler can cause new records, and growing the buffer replaces
            // the array. Clearing the slot also drops its collider references.
            var e = events[i];
            events[i] = default;
            switch (e.Kind)
            {
                case ContactKind.CollisionEnter:
                case ContactKind.CollisionExit:
                    var enter = e.Kind == ContactKind.CollisionEnter;
                    // Each side gets the other's velocity relative to its own, and a normal
                    // pointing towards itself; the solver's normal runs from A to B, hence the
                    // minus. If A moves at (0, -5) and B rests, A is told (0, 5) and B (0, -5).
                    if (CanReceive(e.A)) SendCollision(e.A, e.B, e.VelocityB - e.VelocityA, -e.Normal, in e, enter);
                    if (CanReceive(e.B)) SendCollision(e.B, e.A, e.VelocityA - e.VelocityB, e.Normal, in e, enter);
                    break;
                case ContactKind.TriggerEnter:
                case ContactKind.TriggerExit:
                    var begin = e.Kind == ContactKind.TriggerEnter;
                    if (CanReceive(e.A)) SendTrigger(e.A, e.B, begin);
                    if (CanReceive(e.B)) SendTrigger(e.B, e.A, begin);
                    break;
            }
        }
        // Reset only after the loop, whose bound is read afresh on each pass, so records added by
        // handlers are reached too.
        eventCount = 0;
    }

    /// <summary>
    /// Asked separately just before each side is called, since the first side's handlers may
    /// destroy or deactivate the second.
    /// </summary>
    private static bool CanReceive(Collider2D c) => c.Exists && c.Obj.ActiveInHierarchy;

    private void SendCollision(Collider2D self, Collider2D other, AVector2 relativeVelocity, AVector2 normal, in ContactEvent e, bool enter)
    {
        // Most contacts end unheard (nothing listens for exits) and many begin so: make the
        // record only for an object that has a listener.
        if (!HasListener(self.Obj.Components, enter)) return;
        var n = normal.ToN();
        var collision = record;
        collision.Fill(self, other, relativeVelocity.ToN(), e.PointCount,
            new ContactPoint2D(e.Point0.ToN(), n), new ContactPoint2D(e.Point1.ToN(), n));

        var comps = self.Obj.Components;
        var count = comps.Count;
        for (var i = 0; i < count && i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.Destroyed) continue;
            try
            {
                if (enter) c.OnCollisionEnter2D(collision);
                else c.OnCollisionExit2D(collision);
            }
            catch (Exception ex)
            {
                scene.Services.Log.Error($"{c.GetType().Name} contact callback on '{self.Obj.Name}' failed", ex);
            }
        }
        collision.Clear();
    }

    // The one record every contact callback gets, filled again for each (see Collision2D).
    private readonly Collision2D record = new();

    private static bool HasListener(IReadOnlyList<Component> comps, bool enter)
    {
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.Destroyed && (enter ? c.HasCollisionEnter : c.HasCollisionExit)) return true;
        }
        return false;
    }

    /// <summary>
    /// Needs no listener check first, as the other collider is passed directly and no record is
    /// allocated. An exception is logged per component, so the rest still get the call.
    /// </summary>
    private void SendTrigger(Collider2D self, Collider2D other, bool enter)
    {
        var comps = self.Obj.Components;
        var count = comps.Count;
        for (var i = 0; i < count && i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.Destroyed) continue;
            try
            {
                if (enter) c.OnTriggerEnter2D(other);
                else c.OnTriggerExit2D(other);
            }
            catch (Exception ex)
            {
                scene.Services.Log.Error($"{c.GetType().Name} trigger callback on '{self.Obj.Name}' failed", ex);
            }
        }
    }
}
