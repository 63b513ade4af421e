using System.Numerics;
using System.Runtime.InteropServices;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using ATransform = nkast.Aether.Physics2D.Common.Transform;
using BodyType = nkast.Aether.Physics2D.Dynamics.BodyType;
using Contact = nkast.Aether.Physics2D.Dynamics.Contacts.Contact;
using Fixture = nkast.Aether.Physics2D.Dynamics.Fixture;
using World = nkast.Aether.Physics2D.Dynamics.World;

namespace Kiro.Engine;

/// <summary>
/// The 2D physics of one engine: its bodies, the step after each fixed step, the contact book that turns touching
/// shapes into begin and end calls once per pair of colliders, and the queries. Main thread only.
/// </summary>
internal sealed class PhysicsWorld2D
{
    private static PhysicsWorld2D? _current;

    private readonly Engine _engine;
    private readonly World _world = new(AVector2.Zero);
    private readonly List<BodyLink> _links = new();
    private readonly List<Collider2D> _claim = new();
    private readonly Dictionary<long, Pair> _pairs = new(256);
    private readonly List<long> _ended = new(64);
    private readonly List<ContactEvent> _events = new(64);
    private readonly List<(Collider2D A, Collider2D B)> _triggerTouches = new(64);
    private readonly uint[] _layerCollides = new uint[32];
    private int _stamp;
    private bool _stepping;

    // queries: the callbacks are made once and read their state from these fields
    private readonly nkast.Aether.Physics2D.Dynamics.RayCastReportFixtureDelegate _rayFirst, _rayAll;
    private readonly nkast.Aether.Physics2D.Dynamics.QueryReportFixtureDelegate _pointQuery, _circleQuery;
    private readonly CircleShape _probeCircle = new(1f, 1f);
    private int _queryMask;
    private float _rayLength;
    private RaycastHit2D _rayHit;
    private List<RaycastHit2D>? _rayHits;
    private List<Collider2D>? _overlaps;
    private Collider2D? _firstOverlap;
    private AVector2 _queryPoint;
    private ATransform _probeTransform;

    private struct Pair
    {
        public Collider2D A, B;
        public bool Trigger;
        public Vector2 Point, SecondPoint, NormalAToB;
        public int PointCount;
        public int Stamp;
    }

    private readonly record struct ContactEvent(bool Begin, Pair Pair);

    private PhysicsWorld2D(Engine engine)
    {
        _engine = engine;
        Array.Fill(_layerCollides, uint.MaxValue);
        _world.ContactManager.ContactFilter = ShouldCollide;
        _world.ContactManager.BeginContact = OnBeginContact;
        _rayFirst = ReportFirstHit;
        _rayAll = ReportEveryHit;
        _pointQuery = ReportPointOverlap;
        _circleQuery = ReportCircleOverlap;
        engine.FixedStepped += OnFixedStep;
    }

    /// <summary>The running engine's physics, or null while nothing physical has been made in it.</summary>
    public static PhysicsWorld2D? Current
    {
        get
        {
            var engine = Engine.Current;
            return engine is not null && _current?._engine == engine ? _current : null;
        }
    }

    public static PhysicsWorld2D Require()
    {
        var engine = Engine.Current ?? throw new InvalidOperationException("Physics needs a running engine.");
        if (_current?._engine != engine) _current = new PhysicsWorld2D(engine);
        return _current;
    }

    public bool QueriesHitTriggers { get; set; } = true;
    public int BodyCount => _links.Count;
    public int PairCount => _pairs.Count;

    /// <summary>Bodies the solver holds, those parked for hidden objects included.</summary>
    public int WorldBodyCount => _world.BodyList.Count;

    // ----- membership -----

    public void AddBody(Rigidbody2D rb)
    {
        if (rb._link is not null) return;
        var t = rb.Transform;
        BodyLink link;
        if (rb._parked is { } parked && parked.World == this)
        {
            rb._parked = null;
            link = parked;
            link.Body.Enabled = true;
            link.TeleportToTransform();
            rb.CopySettingsTo(link.Body);
        }
        else
        {
            var p = t.Position;
            var body = _world.CreateBody(new AVector2(p.X, p.Y), t.Rotation * (MathF.PI / 180f), rb.WorldBodyType(onlyTriggers: false));
            body.Tag = rb;
            rb.CopySettingsTo(body);
            link = new BodyLink(this, body, t, rb);
        }
        rb._link = link;
        AddLink(link);
        link.ApplyBodyType();

        // colliders awake on this object and below it (those that waited for it, and still ones) now move with the body
        _claim.Clear();
        rb.GameObject.GetComponentsInChildren(_claim);
        for (var i = 0; i < _claim.Count; i++)
        {
            var c = _claim[i];
            if (c.IsActiveAndEnabled && c._link != link && NearestBody(c, out _) == rb) Rehome(c);
        }
        _claim.Clear();
    }

    public void RemoveBody(Rigidbody2D rb)
    {
        if (rb._link is not { } link) return;
        rb._link = null;
        for (var i = link.Colliders.Count - 1; i >= 0; i--)
        {
            var c = link.Colliders[i];
            // colliders that stay in the scene go to the next body up or become still ones; those hidden with it wait
            if (c.IsActiveAndEnabled && c.GameObject.ComputeActiveInHierarchy()) Rehome(c);
            else DetachCollider(c);
        }
        ParkLink(link);
        rb._parked = link;
    }

    public void AddCollider(Collider2D c)
    {
        if (c._link is not null) return;
        var rb = NearestBody(c, out var waiting);
        // a body on its way in (the object is being shown, the body comes later in it) takes the collider then
        if (waiting) return;
        BodyLink link;
        if (rb is { _link: { } owner })
        {
            link = owner;
            // a still collider that a rigid body took over: its own body is not needed again
            if (c._loneLink is { Index: < 0 } unused && unused.World == this) _world.Remove(unused.Body);
            if (c._loneLink is { Index: < 0 }) c._loneLink = null;
        }
        else if (c._loneLink is { } lone && lone.World == this)
        {
            link = lone;
            link.Body.Enabled = true;
            link.TeleportToTransform();
            AddLink(link);
        }
        else
        {
            var t = c.Transform;
            var p = t.Position;
            var body = _world.CreateBody(new AVector2(p.X, p.Y), t.Rotation * (MathF.PI / 180f), BodyType.Static);
            link = new BodyLink(this, body, t, null);
            link.RefreshContinuity();
            c._loneLink = link;
            AddLink(link);
        }
        c._link = link;
        link.Colliders.Add(c);
        link.AttachFixtures(c);
        link.CollidersChanged();
    }

    public void RemoveCollider(Collider2D c) => DetachCollider(c);

    /// <summary>A destroyed collider's or body's parked body leaves the world for good.</summary>
    public void Forget(Collider2D c)
    {
        DetachCollider(c);
        if (c._loneLink is { World: var w } lone && w == this) _world.Remove(lone.Body);
        c._loneLink = null;
        c._fixtures.Clear();
        c._fixtureBody = null;
    }

    public void Forget(Rigidbody2D rb)
    {
        RemoveBody(rb);
        if (rb._parked is { World: var w } parked && w == this) _world.Remove(parked.Body);
        rb._parked = null;
    }

    private void Rehome(Collider2D c)
    {
        DetachCollider(c);
        AddCollider(c);
    }

    private void DetachCollider(Collider2D c)
    {
        if (c._link is not { } link) return;
        link.DetachFixtures(c);
        link.Colliders.Remove(c);
        c._link = null;
        // the contact book ends this collider's pairs after the next step: the partner that stays hears it then
        if (link.Rigidbody is null) ParkLink(link);
        else link.CollidersChanged();
    }

    /// <summary>
    /// The rigid body a collider belongs to: the nearest live one on its object or above. <paramref name="waiting"/>
    /// says the nearest is enabled on an object being shown but not in the world yet.
    /// </summary>
    private static Rigidbody2D? NearestBody(Collider2D c, out bool waiting)
    {
        waiting = false;
        for (var t = c.Transform; t is not null; t = t.Parent)
        {
            var comps = t.GameObject.Components;
            for (var i = 0; i < comps.Count; i++)
            {
                if (comps[i] is not Rigidbody2D rb || rb.IsDestroyed) continue;
                if (rb.IsActiveAndEnabled && rb._link is not null) return rb;
                if (rb.Enabled && !rb.IsActiveAndEnabled && rb.GameObject.ActiveInHierarchy)
                {
                    waiting = true;
                    return rb;
                }
            }
        }
        return null;
    }

    private void AddLink(BodyLink link)
    {
        link.Index = _links.Count;
        _links.Add(link);
    }

    /// <summary>Takes a body out of the step and out of contacts, keeping it (and its shapes) for when it comes back.</summary>
    private void ParkLink(BodyLink link)
    {
        if (link.Index < 0) return;
        // keep the order of the others: the order of bodies is part of a repeatable run
        _links.RemoveAt(link.Index);
        for (var i = link.Index; i < _links.Count; i++) _links[i].Index = i;
        link.Index = -1;
        link.Body.Enabled = false;
    }

    // ----- stepping -----

    private void OnFixedStep() => Step(Time.FixedDeltaTime);

    /// <summary>Transforms moved by code since the last step move their bodies; changed shapes are rebuilt.</summary>
    public void SyncTransforms()
    {
        if (_stepping) return;
        for (var i = 0; i < _links.Count; i++)
        {
            var l = _links[i];
            l.FollowTransform();
            l.RefreshShapes();
        }
    }

    public void Step(float dt)
    {
        if (_stepping || dt <= 0) return;
        var mark = ProbeMark.Start(_engine.Probe);
        SyncTransforms();
        mark.Stop(typeof(PhysicsWorld2D), "follow transforms");
        var g = _engine.Scenes.ActiveScene?.Gravity2D ?? Scene.DefaultGravity2D;
        var ag = new AVector2(g.X, g.Y);
        _world.Gravity = ag;
        for (var i = 0; i < _links.Count; i++) BeforeStep(_links[i], ag, dt);

        mark = ProbeMark.Start(_engine.Probe);
        _stepping = true;
        try { _world.Step(dt); }
        finally { _stepping = false; }
        mark.Stop(typeof(PhysicsWorld2D), "world step");

        mark = ProbeMark.Start(_engine.Probe);
        for (var i = 0; i < _links.Count; i++) AfterStep(_links[i]);
        ReadContacts();
        mark.Stop(typeof(PhysicsWorld2D), "read contacts");
        Deliver();
    }

    private static void BeforeStep(BodyLink l, AVector2 gravity, float dt)
    {
        if (l.Rigidbody is not { } rb) return;
        var body = l.Body;
        if (rb.IsBullet) l.RefreshContinuity(dt);
        if (rb.BodyType == RigidbodyType2D.Dynamic && rb.GravityScale != 1f && rb.GravityScale != 0f && body.Awake)
        {
            var f = gravity * (body.Mass * rb.GravityScale);
            body.ApplyForce(ref f);
        }
        if (rb._movePending)
        {
            var to = rb._moveTarget;
            var at = body.Position;
            body.LinearVelocity = new AVector2((to.X - at.X) / dt, (to.Y - at.Y) / dt);
            body.Awake = true;
        }
        if (rb._rotatePending)
        {
            var turn = rb._rotateTarget * (MathF.PI / 180f) - body.Rotation;
            body.AngularVelocity = turn / dt;
            body.Awake = true;
        }
    }

    private static void AfterStep(BodyLink l)
    {
        if (l.Rigidbody is not { } rb) return;
        var body = l.Body;
        if (rb._movePending || rb._rotatePending)
        {
            // the move is this step's only: the body keeps the velocity it had before, and lands exactly where asked
            var p = body.Position;
            var r = body.Rotation;
            if (rb._movePending && rb.BodyType == RigidbodyType2D.Kinematic) p = Rigidbody2D.To(rb._moveTarget);
            if (rb._rotatePending && rb.BodyType == RigidbodyType2D.Kinematic) r = rb._rotateTarget * (MathF.PI / 180f);
            if (rb._movePending) body.LinearVelocity = rb.BodyType == RigidbodyType2D.Kinematic ? AVector2.Zero : body.LinearVelocity;
            if (rb._rotatePending && rb.BodyType == RigidbodyType2D.Kinematic) body.AngularVelocity = 0;
            body.SetTransform(ref p, r);
            rb._movePending = rb._rotatePending = false;
        }
        if (body.BodyType != BodyType.Static) l.WriteTransform();
    }

    // ----- contacts -----

    private void ReadContacts()
    {
        var stamp = ++_stamp;
        var head = _world.ContactList;
        for (var c = head.Next; c != head; c = c.Next)
        {
            if (c.FixtureA.Tag is not Collider2D fa || c.FixtureB.Tag is not Collider2D fb) continue;
            if (c.IsTouching) Touch(fa, fb, c, stamp);
            // the solver does not look at a pair whose bodies both rest: a trigger pair touches as it did
            else if ((fa.IsTrigger || fb.IsTrigger) && !Moving(c.FixtureA.Body) && !Moving(c.FixtureB.Body)) StillTouching(fa, fb, stamp);
        }
        for (var i = 0; i < _triggerTouches.Count; i++)
        {
            var (fa, fb) = _triggerTouches[i];
            Touch(fa, fb, null, stamp);
        }
        _triggerTouches.Clear();

        _ended.Clear();
        foreach (var (key, pair) in _pairs)
        {
            if (pair.Stamp == stamp) continue;
            _ended.Add(key);
            _events.Add(new ContactEvent(false, pair));
        }
        for (var i = 0; i < _ended.Count; i++) _pairs.Remove(_ended[i]);
    }

    private static bool Moving(nkast.Aether.Physics2D.Dynamics.Body b) => b.Awake && b.BodyType != BodyType.Static;

    private void StillTouching(Collider2D fa, Collider2D fb, int stamp)
    {
        var key = fa._id > fb._id ? Key(fb, fa) : Key(fa, fb);
        ref var pair = ref CollectionsMarshal.GetValueRefOrNullRef(_pairs, key);
        if (!System.Runtime.CompilerServices.Unsafe.IsNullRef(ref pair)) pair.Stamp = stamp;
    }

    /// <summary>Marks a pair touching in this step; a pair new to touching is a begin.</summary>
    private void Touch(Collider2D fa, Collider2D fb, Contact? c, int stamp)
    {
        if (fa == fb) return;
        var swap = fa._id > fb._id;
        var key = swap ? Key(fb, fa) : Key(fa, fb);
        ref var pair = ref CollectionsMarshal.GetValueRefOrAddDefault(_pairs, key, out var known);
        pair.Stamp = stamp;
        if (known) return;
        pair.A = swap ? fb : fa;
        pair.B = swap ? fa : fb;
        pair.Trigger = fa.IsTrigger || fb.IsTrigger;
        if (!pair.Trigger && c is not null)
        {
            c.GetWorldManifold(out var normal, out var points);
            var n = new Vector2(normal.X, normal.Y);
            pair.NormalAToB = swap ? -n : n;
            pair.PointCount = c.Manifold.PointCount;
            pair.Point = Rigidbody2D.From(points[0]);
            pair.SecondPoint = pair.PointCount > 1 ? Rigidbody2D.From(points[1]) : pair.Point;
        }
        _events.Add(new ContactEvent(true, pair));
    }

    private static long Key(Collider2D low, Collider2D high) => ((long)low._id << 32) | (uint)high._id;

    private void Deliver()
    {
        // handlers may hide, move or destroy objects; they never add events (only the next step reads contacts)
        for (var i = 0; i < _events.Count; i++)
        {
            var (begin, p) = _events[i];
            DeliverTo(p.A, p.B, p.Trigger, begin, new Collision2D(p.A, p.B, p.Point, p.SecondPoint, p.PointCount, -p.NormalAToB));
            DeliverTo(p.B, p.A, p.Trigger, begin, new Collision2D(p.B, p.A, p.Point, p.SecondPoint, p.PointCount, p.NormalAToB));
        }
        _events.Clear();
    }

    /// <summary>One side of a pair: the collider's object, and the body's object when the collider sits on a child.</summary>
    private static void DeliverTo(Collider2D self, Collider2D other, bool trigger, bool begin, in Collision2D collision)
    {
        var own = self.GameObject;
        Call(own, other, trigger, begin, collision);
        if (self.AttachedRigidbody?.GameObject is { } bodyObject && bodyObject != own) Call(bodyObject, other, trigger, begin, collision);
    }

    private static void Call(GameObject go, Collider2D other, bool trigger, bool begin, in Collision2D collision)
    {
        var comps = go.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.IsActiveAndEnabled) continue;
            var mark = ProbeMark.Start(Engine.Current?.Probe);
            try
            {
                if (trigger && c is ITriggerHandler2D t)
                {
                    if (begin) t.OnTriggerEnter2D(other);
                    else t.OnTriggerExit2D(other);
                }
                else if (!trigger && c is ICollisionHandler2D h)
                {
                    if (begin) h.OnCollisionEnter2D(collision);
                    else h.OnCollisionExit2D(collision);
                }
            }
            catch (Exception e) { Engine.ReportException(c, PhaseName(trigger, begin), e); }
            mark.Stop(c.GetType(), PhaseName(trigger, begin));
        }
    }

    private static string PhaseName(bool trigger, bool begin) => trigger
        ? begin ? "OnTriggerEnter2D" : "OnTriggerExit2D"
        : begin ? "OnCollisionEnter2D" : "OnCollisionExit2D";

    // ----- layers -----

    public void IgnoreLayerCollision(int a, int b, bool ignore)
    {
        CheckLayer(a);
        CheckLayer(b);
        if (ignore)
        {
            _layerCollides[a] &= ~(1u << b);
            _layerCollides[b] &= ~(1u << a);
        }
        else
        {
            _layerCollides[a] |= 1u << b;
            _layerCollides[b] |= 1u << a;
        }
    }

    public bool GetIgnoreLayerCollision(int a, int b)
    {
        CheckLayer(a);
        CheckLayer(b);
        return (_layerCollides[a] & (1u << b)) == 0;
    }

    private static void CheckLayer(int layer)
    {
        if (layer is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(layer), "Layers are 0 to 31.");
    }

    /// <summary>
    /// A pair with a trigger in it is no sensor pair of the solver's: the solver tests sensor pairs with a method that
    /// makes garbage in every step they overlap. It measures them as solid pairs instead, and is told no whenever they
    /// touch, so they never push each other; each no is the pair touching in this step. (The solver asks again in the
    /// next step, as the no leaves the pair untouched.)
    /// </summary>
    private bool OnBeginContact(Contact c)
    {
        if (c.FixtureA.Tag is not Collider2D fa || c.FixtureB.Tag is not Collider2D fb) return true;
        if (!fa.IsTrigger && !fb.IsTrigger) return true;
        _triggerTouches.Add((fa, fb));
        return false;
    }

    private bool ShouldCollide(Fixture a, Fixture b)
    {
        if (a.Tag is not Collider2D ca || b.Tag is not Collider2D cb) return true;
        var la = ca.GameObject.Layer & 31;
        var lb = cb.GameObject.Layer & 31;
        return (_layerCollides[la] & (1u << lb)) != 0;
    }

    private bool Accepts(Fixture f, out Collider2D collider)
    {
        collider = (f.Tag as Collider2D)!;
        if (collider is null) return false;
        if (collider.IsTrigger && !QueriesHitTriggers) return false;
        return (_queryMask & (1 << (collider.GameObject.Layer & 31))) != 0;
    }

    // ----- queries -----

    public const float LongestRay = 100_000f;

    public RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance, int layerMask)
    {
        if (!PrepareRay(origin, direction, distance, layerMask, out var from, out var to)) return default;
        _rayHit = default;
        _world.RayCast(_rayFirst, from, to);
        var hit = _rayHit;
        _rayHit = default;
        return hit;
    }

    public int RaycastAll(Vector2 origin, Vector2 direction, float distance, List<RaycastHit2D> results, int layerMask)
    {
        results.Clear();
        if (!PrepareRay(origin, direction, distance, layerMask, out var from, out var to)) return 0;
        _rayHits = results;
        try { _world.RayCast(_rayAll, from, to); }
        finally { _rayHits = null; }
        // nearest first, without the allocation of a comparer
        for (var i = 1; i < results.Count; i++)
        {
            var x = results[i];
            var j = i - 1;
            while (j >= 0 && results[j].Distance > x.Distance) { results[j + 1] = results[j]; j--; }
            results[j + 1] = x;
        }
        return results.Count;
    }

    private bool PrepareRay(Vector2 origin, Vector2 direction, float distance, int layerMask, out AVector2 from, out AVector2 to)
    {
        from = to = default;
        var len = direction.Length();
        if (!(len > 1e-12f) || !(distance > 0)) return false;
        SyncTransforms();
        _rayLength = MathF.Min(distance, LongestRay);
        _queryMask = layerMask;
        var end = origin + direction / len * _rayLength;
        from = new AVector2(origin.X, origin.Y);
        to = new AVector2(end.X, end.Y);
        return true;
    }

    private float ReportFirstHit(Fixture f, AVector2 point, AVector2 normal, float fraction)
    {
        if (!Accepts(f, out var c)) return -1f;
        _rayHit = new RaycastHit2D(c, Rigidbody2D.From(point), Rigidbody2D.From(normal), fraction * _rayLength, fraction);
        return fraction;
    }

    private float ReportEveryHit(Fixture f, AVector2 point, AVector2 normal, float fraction)
    {
        if (!Accepts(f, out var c)) return -1f;
        var hits = _rayHits!;
        var hit = new RaycastHit2D(c, Rigidbody2D.From(point), Rigidbody2D.From(normal), fraction * _rayLength, fraction);
        // a chain reports each of its segments: one hit per collider, the nearest
        for (var i = 0; i < hits.Count; i++)
        {
            if (hits[i].Collider != c) continue;
            if (hit.Distance < hits[i].Distance) hits[i] = hit;
            return 1f;
        }
        hits.Add(hit);
        return 1f;
    }

    public Collider2D? OverlapPoint(Vector2 point, int layerMask)
    {
        _firstOverlap = null;
        _overlaps = null;
        QueryPoint(point, layerMask);
        var found = _firstOverlap;
        _firstOverlap = null;
        return found;
    }

    public int OverlapPointAll(Vector2 point, List<Collider2D> results, int layerMask)
    {
        results.Clear();
        _overlaps = results;
        try { QueryPoint(point, layerMask); }
        finally { _overlaps = null; }
        return results.Count;
    }

    private void QueryPoint(Vector2 point, int layerMask)
    {
        SyncTransforms();
        _queryMask = layerMask;
        _queryPoint = new AVector2(point.X, point.Y);
        var box = new AABB(new AVector2(point.X - 1e-4f, point.Y - 1e-4f), new AVector2(point.X + 1e-4f, point.Y + 1e-4f));
        _world.QueryAABB(_pointQuery, ref box);
    }

    private bool ReportPointOverlap(Fixture f)
    {
        if (!Accepts(f, out var c) || !f.TestPoint(ref _queryPoint)) return true;
        return Found(c);
    }

    /// <summary>Records an overlapping collider once; false stops the query when only the first is wanted.</summary>
    private bool Found(Collider2D c)
    {
        if (_overlaps is null)
        {
            _firstOverlap = c;
            return false;
        }
        if (!_overlaps.Contains(c)) _overlaps.Add(c);
        return true;
    }

    public int OverlapCircle(Vector2 center, float radius, List<Collider2D> results, int layerMask)
    {
        results.Clear();
        if (!(radius > 0)) return 0;
        SyncTransforms();
        _queryMask = layerMask;
        _probeCircle.Radius = radius;
        _probeTransform = new ATransform(new AVector2(center.X, center.Y), 0f);
        _overlaps = results;
        var box = new AABB(new AVector2(center.X - radius, center.Y - radius), new AVector2(center.X + radius, center.Y + radius));
        try { _world.QueryAABB(_circleQuery, ref box); }
        finally { _overlaps = null; }
        return results.Count;
    }

    private bool ReportCircleOverlap(Fixture f)
    {
        if (!Accepts(f, out var c)) return true;
        f.Body.GetTransform(out var xf);
        var shape = f.Shape;
        // circles and polygons are measured here: the solver's general test makes garbage with every shape it meets
        switch (shape)
        {
            case CircleShape circle:
                return CircleMeetsCircle(circle, ref xf) ? Found(c) : true;
            case PolygonShape polygon:
                return CircleMeetsPolygon(polygon, ref xf) ? Found(c) : true;
        }
        for (var child = 0; child < shape.ChildCount; child++)
            if (Collision.TestOverlap(_probeCircle, 0, shape, child, ref _probeTransform, ref xf)) return Found(c);
        return true;
    }

    private bool CircleMeetsCircle(CircleShape circle, ref ATransform xf)
    {
        var centre = ATransform.Multiply(circle.Position, ref xf);
        var reach = _probeCircle.Radius + circle.Radius;
        float dx = centre.X - _probeTransform.p.X, dy = centre.Y - _probeTransform.p.Y;
        return dx * dx + dy * dy <= reach * reach;
    }

    private bool CircleMeetsPolygon(PolygonShape polygon, ref ATransform xf)
    {
        // the probe's centre in the polygon's own frame, then its distance to the polygon (0 inside)
        var p = ATransform.Divide(_probeTransform.p, ref xf);
        var vertices = polygon.Vertices;
        var count = vertices.Count;
        var reach = _probeCircle.Radius + polygon.Radius;
        var inside = true;
        var nearest = float.MaxValue;
        for (var i = 0; i < count; i++)
        {
            var a = vertices[i];
            var b = vertices[i + 1 < count ? i + 1 : 0];
            float ex = b.X - a.X, ey = b.Y - a.Y, px = p.X - a.X, py = p.Y - a.Y;
            // counter-clockwise corners: a point right of an edge is outside
            if (ex * py - ey * px < 0) inside = false;
            var length = ex * ex + ey * ey;
            var t = length > 0 ? Math.Clamp((px * ex + py * ey) / length, 0f, 1f) : 0f;
            float dx = px - ex * t, dy = py - ey * t;
            var d = dx * dx + dy * dy;
            if (d < nearest) nearest = d;
        }
        return inside || nearest <= reach * reach;
    }
}
