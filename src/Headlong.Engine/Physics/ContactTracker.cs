using Headlong.Engine.Scene;
using nkast.Aether.Physics2D.Dynamics.Contacts;

namespace Headlong.Engine.Physics;

/// <summary>
/// Finds which pairs began, kept and stopped touching by comparing each step's touching contacts with the
/// previous step's, and sends the callbacks: all begins, then all stays, then all ends. Each side's callbacks
/// go to the enabled components of the collider's object and of its body's object (once when they are the
/// same). A pair whose collider was switched off by an earlier callback of the same dispatch gets no further
/// begin or stay; the end follows at the next step, once the pair no longer touches.
/// </summary>
internal sealed class ContactTracker
{
    private enum Phase { Enter, Stay, Exit }

    // Room made with the world for as many pairs as a fight holds at once (77 at most in a long autoplay run),
    // so that the first crowded moments of play make none.
    private const int PairsAhead = 96;

    private readonly World _world;
    private readonly Dictionary<long, ContactRecord> _pairs = new(PairsAhead);
    private readonly List<ContactRecord> _entered = new(PairsAhead);
    private readonly List<ContactRecord> _stayed = new(PairsAhead);
    private readonly List<ContactRecord> _exited = new(PairsAhead);
    private readonly Stack<ContactRecord> _free = new(PairsAhead);

    public ContactTracker(World world)
    {
        _world = world;
        for (var i = 0; i < PairsAhead; i++) _free.Push(new ContactRecord());
    }

    public void Collect(ContactListHead head, int stamp)
    {
        for (Contact c = head.Next; c != head; c = c.Next)
        {
            if (!c.IsTouching || !c.Enabled) continue;
            if (c.FixtureA.Tag is not Collider2D fa || c.FixtureB.Tag is not Collider2D fb) continue;
            var swapped = fa.ContactId > fb.ContactId;
            var a = swapped ? fb : fa;
            var b = swapped ? fa : fb;
            var key = ((long)a.ContactId << 32) | (uint)b.ContactId;
            if (!_pairs.TryGetValue(key, out var record))
            {
                record = _free.Count > 0 ? _free.Pop() : new ContactRecord();
                record.Reset(a, b);
                _pairs.Add(key, record);
            }
            if (record.Stamp != stamp)
            {
                record.BeginStep(stamp);
                (record.Announced ? _stayed : _entered).Add(record);
            }
            if (!record.IsTrigger) record.AddPoints(c, swapped);
        }
        foreach (var (key, record) in _pairs)
        {
            if (record.Stamp == stamp) continue;
            _pairs.Remove(key);
            if (record.Announced) _exited.Add(record);
            else _free.Push(record);
        }
    }

    public void Dispatch()
    {
        foreach (var record in _entered)
        {
            if (!IsLive(record)) continue;
            record.Announced = true;
            Send(record, Phase.Enter);
        }
        foreach (var record in _stayed)
            if (IsLive(record)) Send(record, Phase.Stay);
        foreach (var record in _exited)
        {
            record.Points.Clear();
            Send(record, Phase.Exit);
            _free.Push(record);
        }
        _entered.Clear();
        _stayed.Clear();
        _exited.Clear();
    }

    // A side queued for destruction earlier in the frame takes no further part, for either side of the pair
    // (a collider sits on or under its body, so the body's object retiring marks it too).
    private static bool IsLive(ContactRecord r) =>
        r.A.Registered && r.B.Registered && r.A.HostBody is { Enabled: true } && r.B.HostBody is { Enabled: true }
        && !r.A.GameObject.Retiring && !r.B.GameObject.Retiring;

    private void Send(ContactRecord r, Phase phase)
    {
        if (r.A.Life == r.LifeA) SendSide(r.A, r.BodyA, r.B, r.ForA, r.IsTrigger, phase);
        if (r.B.Life == r.LifeB) SendSide(r.B, r.BodyB, r.A, r.ForB, r.IsTrigger, phase);
    }

    private void SendSide(Collider2D own, Rigidbody2D? body, Collider2D other, Collision2D collision, bool trigger, Phase phase)
    {
        var obj = own.GameObject;
        Deliver(obj, other, collision, trigger, phase);
        if (body is not null && body.GameObject != obj) Deliver(body.GameObject, other, collision, trigger, phase);
    }

    private void Deliver(GameObject obj, Collider2D other, Collision2D collision, bool trigger, Phase phase)
    {
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.CanAct) continue;
            try
            {
                if (trigger)
                {
                    if (phase == Phase.Enter) c.OnTriggerEnter2D(other);
                    else if (phase == Phase.Stay) c.OnTriggerStay2D(other);
                    else c.OnTriggerExit2D(other);
                }
                else
                {
                    if (phase == Phase.Enter) c.OnCollisionEnter2D(collision);
                    else if (phase == Phase.Stay) c.OnCollisionStay2D(collision);
                    else c.OnCollisionExit2D(collision);
                }
            }
            catch (Exception e) { _world.Log.Error("{0} failed: {1}", c, e); }
        }
    }
}
