using System.Numerics;
using Storekeeper.Runtime.Diagnostics;
using Storekeeper.Runtime.Objects;

namespace Storekeeper.Runtime.Physics;

/// <summary>
/// The colliders and bodies of the running game: trigger entries and exits, dynamic bodies falling onto and resting
/// on static geometry, ray casts, overlap spheres and the character mover.
/// </summary>
/// <remarks>
/// Everything is tested against cached world shapes. A collider is looked at again only when its transform tells it
/// moved or one of its shape fields was set, and a broad phase (<see cref="BroadPhase"/>) hands each query and each
/// body the few colliders near it, so a still collider costs nothing per step. Pairs are only looked for where a
/// body takes part: static triggers against body colliders, and a body's solid or trigger colliders against the
/// rest. Static colliders are never paired with each other.
/// A collider that goes away (disabled, destroyed, or its object deactivated) ends its trigger pairs at the next
/// step: the side still live gets its exit call, the side that went away gets nothing.
/// </remarks>
public sealed class PhysicsWorld
{
    private const float Skin = 0.005f;               // touching within this counts as contact
    private const float ContactBreakDistance = 0.05f; // a small bounce keeps the same contact
    private const float SleepSpeed = 0.08f;
    private const int StepsToSleep = 10;
    private const float BounceThreshold = 2f;         // slower impacts do not bounce at all
    private const float Restitution = 0.15f;
    private const float Friction = 0.5f;
    private const int MaxSubsteps = 8;
    private const int MaxPushIterations = 4;

    private readonly ErrorPolicy _errors;
    private readonly List<Collider> _colliders = new();
    private readonly List<RigidBody> _bodies = new(64);
    private readonly List<Collider> _bodyColliders = new(128);
    private readonly List<Collider> _bodyTriggers = new(64);
    private readonly List<RigidBody> _listedBodies = new(64); // bodies whose collider lists were filled
    private readonly List<Collider> _obstacles = new();
    private readonly List<Footprint> _footprints = new();
    // The step's working sets start with room for a busy store, so the first customers of a game do not grow them
    // step by step.
    private readonly List<PhysicsEvent> _events = new(64);
    private readonly List<Component> _receivers = new(16);
    private Dictionary<long, ContactPair> _triggers = new(Pairs), _triggersNext = new(Pairs);
    private Dictionary<long, ContactPair> _contacts = new(Pairs), _contactsNext = new(Pairs);
    private const int Pairs = 128;
    private readonly BroadPhase _broad = new();         // every collider but the still triggers
    private readonly BroadPhase _stillTriggers = new(); // static triggers: few, and asked only about bodies
    private readonly List<Collider> _stale = new(64);     // moved or reshaped since the broad phase last saw them
    private readonly List<Collider> _nearby = new(128);   // the step's candidates (obstacles, trigger partners)
    private readonly List<Collider> _queried = new(128);  // a query's candidates
    private readonly List<ContactPair> _staticTriggerPairs = new(Pairs);
    private static readonly Comparison<ContactPair> ByTriggerThenBody = static (a, b) =>
    {
        var byTrigger = a.A.ListOrder.CompareTo(b.A.ListOrder);
        return byTrigger != 0 ? byTrigger : a.B.ListOrder.CompareTo(b.B.ListOrder);
    };
    private long _nextListOrder;
    private int _syncedEpoch = -1;
    private bool _bodyListsDirty = true;
    // Answers of the costly trigger tests (a capsule against a box) by pair, kept while neither shape is rebuilt:
    // a customer standing at a shelf or in the queue asks the same question step after step.
    private Dictionary<long, OverlapAnswer> _overlapAnswers = new(Pairs), _overlapAnswersNext = new(Pairs);
    private static readonly Comparison<RaycastHit> ByDistance = static (a, b) => a.Distance.CompareTo(b.Distance);
    private int _nextId = 1;
    private bool _hasRemovals;

    internal PhysicsWorld(ErrorPolicy errors) { _errors = errors; }

    /// <summary>The colliders live right now (enabled, on active objects).</summary>
    public IReadOnlyList<Collider> Colliders { get { Compact(); return _colliders; } }

    public Vector3 Gravity { get; set; } = new(0, -9.81f, 0);

    /// <summary>Obstacles lower than this above the feet do not stop the character (it steps over them).</summary>
    public float StepHeight { get; set; } = 0.3f;

    /// <summary>Bumped when a body appears or goes, so colliders look their body up again.</summary>
    internal int BodyEpoch { get; private set; }

    /// <summary>
    /// Every query and step looks at every collider, as before the broad phase: what the broad phase's answers are
    /// checked against in tests.
    /// </summary>
    internal bool BruteForce { get; set; }

    // ---------- registration ----------

    internal void Register(Collider c)
    {
        if (c.Id == 0) c.Id = _nextId++;
        c.Invalidate();
        if (!c.Registered)
        {
            c.Registered = true;
            c.Transform.AddWatcher(c);
        }
        MarkStale(c);
        if (c.Listed) return;
        c.Listed = true;
        c.ListOrder = _nextListOrder++;
        _colliders.Add(c);
    }

    internal void Unregister(Collider c)
    {
        if (!c.Registered) return;
        c.Registered = false;
        c.ObjectOrNull?.Transform.RemoveWatcher(c);
        c.FiledIn?.Remove(c);
        c.FiledIn = null;
        if (c.InBodyLists)
        {
            _bodyListsDirty = true;
            c.InBodyLists = false; // it may leave the list before the next rebuild sees it
            c.ListedBody = null;
        }
        _hasRemovals = true;
    }

    /// <summary>
    /// A destroyed collider is being made new again for a pooled copy: it leaves as a collider that went away does
    /// (the live side of its trigger pairs hears the exit at the next step) and joins again as a new one would, at
    /// the end of the list with a new id.
    /// </summary>
    internal void Reused(Collider c)
    {
        if (c.Registered) return;
        foreach (var (key, pair) in _triggers)
        {
            if (pair.A != c && pair.B != c) continue;
            _triggers.Remove(key);
            var live = pair.A == c ? pair.B : pair.A;
            _events.Add(new PhysicsEvent(PhysicsEventKind.TriggerExit, live, c, null));
        }
        foreach (var (key, pair) in _contacts)
            if (pair.A == c || pair.B == c) _contacts.Remove(key);
        if (c.Listed)
        {
            _colliders.Remove(c);
            c.Listed = false;
        }
        c.Id = 0;
    }

    /// <summary>The collider moved or changed shape: the broad phase files it again before the next answer.</summary>
    internal void MarkStale(Collider c)
    {
        if (c.Stale) return;
        c.Stale = true;
        _stale.Add(c);
    }

    internal void RegisterBody(RigidBody rb)
    {
        if (!_bodies.Contains(rb)) _bodies.Add(rb);
        rb.WakeUp();
        BodyEpoch++;
    }

    internal void UnregisterBody(RigidBody rb)
    {
        _bodies.Remove(rb);
        BodyEpoch++;
    }

    /// <summary>Drops every collider, body and contact.</summary>
    internal void Clear()
    {
        foreach (var c in _colliders)
        {
            if (c.Registered) c.ObjectOrNull?.Transform.RemoveWatcher(c);
            c.Registered = false; c.Listed = false; c.Stale = false; c.InBodyLists = false; c.ListedBody = null;
        }
        foreach (var c in _stale) c.Stale = false;
        _stale.Clear();
        foreach (var c in _colliders) c.FiledIn = null;
        _broad.Clear();
        _stillTriggers.Clear();
        _colliders.Clear();
        _bodyColliders.Clear();
        foreach (var rb in _listedBodies) rb.Colliders.Clear();
        _listedBodies.Clear();
        _bodyListsDirty = true;
        _bodies.Clear();
        _triggers.Clear(); _contacts.Clear(); _events.Clear();
        BodyEpoch++;
    }

    private void Compact()
    {
        if (!_hasRemovals) return;
        _hasRemovals = false;
        _colliders.RemoveAll(static c =>
        {
            if (c.Registered) return false;
            c.Listed = false;
            return true;
        });
    }

    // ---------- the step ----------

    /// <summary>
    /// One physics step: bodies move, contacts and trigger overlaps are worked out, then their calls go out.
    /// A step of 0 only forgets the contacts of colliders that are gone (scene loads), without calls.
    /// </summary>
    internal void Step(float dt)
    {
        Compact();
        if (!(dt > 0)) { Forget(); return; }
        Classify();
        Integrate(dt);
        FinishContacts();
        FindTriggers();
        Dispatch();
    }

    private void Forget()
    {
        foreach (var (key, pair) in _triggers)
            if (!pair.A.Registered || !pair.B.Registered) _triggers.Remove(key);
        foreach (var (key, pair) in _contacts)
            if (!pair.A.Registered || !pair.B.Registered) _contacts.Remove(key);
        _events.Clear();
    }

    // Brings every collider that moved or changed shape up to date and files it again in the broad phase.
    private void Sync()
    {
        if (_syncedEpoch != BodyEpoch)
        {
            // A body came or went: every collider looks its body up again.
            _syncedEpoch = BodyEpoch;
            foreach (var c in _colliders) if (c.Registered) MarkStale(c);
        }
        if (_stale.Count == 0) return;
        var epoch = BodyEpoch;
        for (var i = 0; i < _stale.Count; i++)
        {
            var c = _stale[i];
            c.Stale = false;
            if (!c.Registered) continue;
            c.Refresh(epoch);
            if (c.Body != c.ListedBody || c.InBodyLists != (c.Body is not null)) _bodyListsDirty = true;
            var index = c.Body is null && c.IsTrigger ? _stillTriggers : _broad;
            if (c.FiledIn != index)
            {
                c.FiledIn?.Remove(c);
                c.FiledIn = index;
            }
            index.Update(c, c.Shape.Bounds, riding: c.Body is not null);
        }
        _stale.Clear();
    }

    private void Classify()
    {
        Sync();
        if (BruteForce)
        {
            var epoch = BodyEpoch;
            foreach (var c in _colliders) if (c.Registered) c.Refresh(epoch);
            _bodyListsDirty = true;
        }
        if (_bodyListsDirty) RebuildBodyLists();
        _bodyTriggers.Clear();
        foreach (var c in _bodyColliders) if (c.IsTrigger) _bodyTriggers.Add(c);
    }

    // Which colliders ride which body changes only when colliders come, go or move between bodies.
    private void RebuildBodyLists()
    {
        _bodyListsDirty = false;
        foreach (var rb in _listedBodies) rb.Colliders.Clear();
        foreach (var rb in _bodies) rb.Colliders.Clear();
        _listedBodies.Clear();
        _bodyColliders.Clear();
        foreach (var c in _colliders)
        {
            c.InBodyLists = false;
            c.ListedBody = null;
            if (!c.Registered || c.Body is not { } body) continue;
            _bodyColliders.Add(c);
            if (body.Colliders.Count == 0) _listedBodies.Add(body);
            body.Colliders.Add(c);
            c.InBodyLists = true;
            c.ListedBody = body;
        }
    }

    /// <summary>
    /// The colliders whose bounds may meet <paramref name="box"/>, in list order, still triggers only when asked
    /// for: every collider under brute force.
    /// </summary>
    private List<Collider> Near(in Bounds box, List<Collider> buffer, bool stillTriggers = false)
    {
        if (BruteForce) return _colliders;
        buffer.Clear();
        _broad.Query(box, buffer);
        if (stillTriggers) _stillTriggers.Query(box, buffer);
        BroadPhase.SortByListOrder(buffer);
        return buffer;
    }

    private static bool IsObstacleFor(Collider c, RigidBody rb)
        => !c.IsTrigger && (c.Body is null || (c.Body != rb && c.Body.IsKinematic));

    private void Integrate(float dt)
    {
        var epoch = BodyEpoch;
        _contactsNext.Clear();
        foreach (var rb in _bodies) rb.Supported = false;

        // Sleeping bodies keep the contacts they rest on for as long as those still hold them.
        foreach (var (key, pair) in _contacts)
        {
            var rb = pair.A.Body;
            if (rb is null || !rb.IsSleeping || rb.IsKinematic || !pair.A.Registered || !pair.B.Registered) continue;
            if (!IsObstacleFor(pair.B, rb)) continue;
            pair.A.Refresh(epoch); pair.B.Refresh(epoch);
            if (ShapeMath.Penetration(pair.A.Shape, pair.B.Shape, out var n, out _) <= -2 * Skin) continue;
            _contactsNext[key] = pair;
            if (n.Y > 0.5f) rb.Supported = true;
        }

        for (var i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            if (rb.IsKinematic || !rb.Live) continue;
            if (rb.IsSleeping)
            {
                if (rb.Velocity == Vector3.Zero && rb.Supported && rb.Transform.Version == rb.RestVersion) continue;
                rb.WakeUp();
            }
            Simulate(rb, dt, epoch);
        }
    }

    private void Simulate(RigidBody rb, float dt, int epoch)
    {
        var t = rb.Transform;
        var v = rb.Velocity;
        if (rb.UseGravity) v += Gravity * dt;
        if (rb.Drag > 0) v *= 1f / (1f + rb.Drag * dt);

        var any = false; var reach = default(Bounds); var thinnest = float.MaxValue;
        foreach (var c in rb.Colliders)
        {
            if (c.IsTrigger) continue;
            var b = c.Shape.Bounds;
            reach = any ? reach.Encapsulate(b) : b;
            any = true;
            thinnest = MathF.Min(thinnest, c.Shape.Kind == ShapeKind.Box
                ? 2 * MathF.Min(c.Shape.Half.X, MathF.Min(c.Shape.Half.Y, c.Shape.Half.Z))
                : 2 * c.Shape.Radius);
        }
        var travel = v * dt;
        if (!any)
        {
            t.Position += travel;
            rb.Velocity = v;
            rb.RestVersion = t.Version;
            return;
        }

        var swept = reach.Encapsulate(new Bounds(reach.Min + travel, reach.Max + travel)).Expanded(ContactBreakDistance);
        _obstacles.Clear();
        // Obstacles are static or kinematic, so nothing this step has moved them since the broad phase was synced.
        foreach (var c in Near(swept, _nearby))
            if (c.Registered && IsObstacleFor(c, rb) && c.Shape.Bounds.Intersects(swept)) _obstacles.Add(c);

        // Short moves so a thrown carton cannot pass through a thin shelf in one step.
        var steps = Math.Clamp((int)MathF.Ceiling(travel.Length() / MathF.Max(thinnest * 0.5f, 0.01f)), 1, MaxSubsteps);
        var sub = dt / steps;
        for (var s = 0; s < steps; s++)
        {
            if (v != Vector3.Zero) t.Position += v * sub;
            Resolve(rb, ref v, epoch);
        }
        rb.Velocity = v;

        if (rb.Supported && v.LengthSquared() < SleepSpeed * SleepSpeed)
        {
            if (++rb.SleepSteps >= StepsToSleep) { rb.Velocity = Vector3.Zero; rb.IsSleeping = true; }
        }
        else rb.SleepSteps = 0;
        rb.RestVersion = t.Version;
    }

    // Pushes the body out of the deepest overlap first, a few times, taking the speed into each surface away.
    private void Resolve(RigidBody rb, ref Vector3 v, int epoch)
    {
        for (var iter = 0; iter < MaxPushIterations; iter++)
        {
            var deepest = 0f; var push = Vector3.Zero;
            foreach (var a in rb.Colliders)
            {
                if (a.IsTrigger) continue;
                a.Refresh(epoch);
                var reach = a.Shape.Bounds.Expanded(Skin);
                foreach (var b in _obstacles)
                {
                    if (!reach.Intersects(b.Shape.Bounds)) continue;
                    var depth = ShapeMath.Penetration(a.Shape, b.Shape, out var n, out var p);
                    if (depth <= -Skin) continue;
                    _contactsNext.TryAdd(ContactPair.Key(a, b), new ContactPair(a, b, p, n, v));
                    if (n.Y > 0.5f) rb.Supported = true;
                    if (Vector3.Dot(v, n) < 0) v = Respond(v, n);
                    if (depth > deepest) { deepest = depth; push = n * depth; }
                }
            }
            if (deepest <= 0) return;
            rb.Transform.Position += push;
        }
    }

    private static Vector3 Respond(Vector3 v, Vector3 n)
    {
        var vn = Vector3.Dot(v, n);
        var normal = n * vn;
        var tangent = v - normal;
        var bounce = -vn > BounceThreshold ? Restitution : 0f;
        var result = tangent - normal * bounce;
        // Friction takes off tangential speed in proportion to how hard the body pressed into the surface.
        var tl = tangent.Length();
        if (tl > 1e-6f) result -= tangent / tl * MathF.Min(tl, Friction * -vn);
        return result;
    }

    private void FinishContacts()
    {
        var epoch = BodyEpoch;
        foreach (var (key, pair) in _contacts)
        {
            if (_contactsNext.ContainsKey(key) || !pair.A.Registered || !pair.B.Registered) continue;
            var rb = pair.A.Body;
            if (rb is null || rb.IsKinematic || !IsObstacleFor(pair.B, rb)) continue;
            pair.A.Refresh(epoch); pair.B.Refresh(epoch);
            if (pair.A.Shape.Bounds.Expanded(ContactBreakDistance).Intersects(pair.B.Shape.Bounds)) _contactsNext[key] = pair;
        }
        foreach (var (key, pair) in _contactsNext)
        {
            if (_contacts.ContainsKey(key)) continue;
            _events.Add(new PhysicsEvent(PhysicsEventKind.CollisionEnter, pair.A, pair.B, new Collision(pair.B, pair.Point, pair.Normal, pair.Velocity)));
            _events.Add(new PhysicsEvent(PhysicsEventKind.CollisionEnter, pair.B, pair.A, new Collision(pair.A, pair.Point, -pair.Normal, -pair.Velocity)));
        }
        (_contacts, _contactsNext) = (_contactsNext, _contacts);
    }

    private void FindTriggers()
    {
        var epoch = BodyEpoch;
        _triggersNext.Clear();
        Sync(); // the bodies have moved
        FindStaticTriggerPairs(epoch);
        foreach (var trigger in _bodyTriggers)
        {
            trigger.Refresh(epoch);
            var tObj = trigger.Object;
            var reach = trigger.Shape.Bounds;
            foreach (var c in Near(reach, _nearby))
            {
                if (!c.Registered || c == trigger || c.Object == tObj) continue;
                if (c.Body is null)
                {
                    if (c.IsTrigger) continue; // static triggers found this pair above
                    if (!c.Shape.Bounds.Intersects(reach)) continue;
                }
                else
                {
                    if (c.Body == trigger.Body) continue;
                    if (c.IsTrigger && c.Id < trigger.Id) continue; // two body triggers: count the pair once
                    c.Refresh(epoch);
                }
                if (Overlaps(trigger, c)) AddTriggerPair(trigger, c);
            }
        }
        (_overlapAnswers, _overlapAnswersNext) = (_overlapAnswersNext, _overlapAnswers);
        _overlapAnswersNext.Clear(); // answers for pairs not asked about this step are dropped
        foreach (var (key, pair) in _triggers)
        {
            if (_triggersNext.ContainsKey(key)) continue;
            _events.Add(new PhysicsEvent(PhysicsEventKind.TriggerExit, pair.A, pair.B, null));
            _events.Add(new PhysicsEvent(PhysicsEventKind.TriggerExit, pair.B, pair.A, null));
        }
        foreach (var (key, pair) in _triggersNext)
        {
            if (_triggers.ContainsKey(key)) continue;
            _events.Add(new PhysicsEvent(PhysicsEventKind.TriggerEnter, pair.A, pair.B, null));
            _events.Add(new PhysicsEvent(PhysicsEventKind.TriggerEnter, pair.B, pair.A, null));
        }
        (_triggers, _triggersNext) = (_triggersNext, _triggers);
    }

    /// <summary>Whether a trigger and a collider overlap, both refreshed; the slow capsule-box answer is reused while both shapes stay as they were.</summary>
    private bool Overlaps(Collider trigger, Collider other)
    {
        ref readonly var a = ref trigger.Shape;
        ref readonly var b = ref other.Shape;
        if (a.Kind == b.Kind || !a.Bounds.Intersects(b.Bounds)) return ShapeMath.Overlaps(a, b);
        var key = ContactPair.Key(trigger, other);
        if (!_overlapAnswers.TryGetValue(key, out var answer) || answer.VersionA != trigger.ShapeVersion || answer.VersionB != other.ShapeVersion)
            answer = new OverlapAnswer(trigger.ShapeVersion, other.ShapeVersion, ShapeMath.Overlaps(a, b));
        _overlapAnswersNext[key] = answer;
        return answer.Overlaps;
    }

    // Static triggers against the colliders of bodies, pair by pair in the order of the static triggers and then of
    // the body colliders: the order the entry calls go out in.
    private void FindStaticTriggerPairs(int epoch)
    {
        if (BruteForce)
        {
            foreach (var trigger in _colliders)
            {
                if (!trigger.Registered || trigger.Body is not null || !trigger.IsTrigger) continue;
                var tObj = trigger.Object;
                foreach (var c in _bodyColliders)
                {
                    if (c.Object == tObj) continue;
                    c.Refresh(epoch);
                    if (Overlaps(trigger, c)) AddTriggerPair(trigger, c);
                }
            }
            return;
        }
        _staticTriggerPairs.Clear();
        foreach (var c in _bodyColliders)
        {
            c.Refresh(epoch);
            var cObj = c.Object;
            _nearby.Clear();
            _stillTriggers.Query(c.Shape.Bounds, _nearby);
            foreach (var trigger in _nearby)
                if (trigger.Registered && trigger.Body is null && trigger.IsTrigger && trigger.Object != cObj)
                    _staticTriggerPairs.Add(new ContactPair(trigger, c, default, default, default));
        }
        if (_staticTriggerPairs.Count > 1) System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_staticTriggerPairs).Sort(ByTriggerThenBody);
        foreach (var pair in _staticTriggerPairs)
            if (Overlaps(pair.A, pair.B)) AddTriggerPair(pair.A, pair.B);
    }

    private void AddTriggerPair(Collider trigger, Collider other)
        => _triggersNext.TryAdd(ContactPair.UnorderedKey(trigger, other), new ContactPair(trigger, other, default, default, default));

    // ---------- calls into components ----------

    private void Dispatch()
    {
        for (var i = 0; i < _events.Count; i++)
        {
            var e = _events[i];
            if (e.Target.ObjectOrNull is not { } obj) continue;
            if (e.Kind == PhysicsEventKind.TriggerExit && !e.Target.Registered) continue; // it went away: nothing to tell
            SendTo(obj, e);
            // Like a compound body, the body's own object hears about its child colliders too.
            if (e.Target.Body is { IsDestroyed: false } body && body.ObjectOrNull is { } bodyObj && bodyObj != obj) SendTo(bodyObj, e);
        }
        _events.Clear();
    }

    private void SendTo(SceneObject obj, in PhysicsEvent e)
    {
        if (obj.IsDestroyed) return;
        var first = _receivers.Count;
        _receivers.AddRange(obj.Components); // a handler may add or remove components while we go
        var end = _receivers.Count;
        for (var i = first; i < end; i++)
        {
            var c = _receivers[i];
            if (!c.Live || c.IsDestroyed) continue;
            try
            {
                switch (e.Kind)
                {
                    case PhysicsEventKind.TriggerEnter: c.OnTriggerEnter(e.Other); break;
                    case PhysicsEventKind.TriggerExit: c.OnTriggerExit(e.Other); break;
                    case PhysicsEventKind.CollisionEnter: c.OnCollisionEnter(e.Collision!); break;
                }
            }
            catch (Exception ex)
            {
                if (_errors.Rethrow) _receivers.RemoveRange(first, end - first); // the scratch list stays clean for the next step
                _errors.Fail(EventName(e.Kind), c.ToString(), ex);
            }
        }
        _receivers.RemoveRange(first, end - first);
    }

    private static string EventName(PhysicsEventKind kind) => kind switch
    {
        PhysicsEventKind.TriggerEnter => nameof(Component.OnTriggerEnter),
        PhysicsEventKind.TriggerExit => nameof(Component.OnTriggerExit),
        _ => nameof(Component.OnCollisionEnter),
    };

    // ---------- queries ----------

    /// <summary>The nearest collider the ray enters within <paramref name="maxDistance"/> on the given layers.</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = LayerMask.Everything, bool hitTriggers = false)
    {
        hit = default;
        if (!TryDirection(ray, out var dir) || !(maxDistance > 0)) return false;
        Compact();
        Sync();
        var epoch = BodyEpoch;
        var best = maxDistance; Collider? bestCollider = null; var bestNormal = Vector3.Zero;
        foreach (var c in AlongRay(ray.Origin, dir, maxDistance, hitTriggers))
        {
            if (!c.Registered || (c.IsTrigger && !hitTriggers) || !LayerMask.Contains(layerMask, c.Object.Layer)) continue;
            c.Refresh(epoch);
            if (!ShapeMath.Raycast(c.Shape, ray.Origin, dir, best, out var d, out var n)) continue;
            if (bestCollider is not null && d >= best) continue;
            best = d; bestCollider = c; bestNormal = n;
        }
        if (bestCollider is null) return false;
        hit = new RaycastHit(bestCollider, ray.Origin + dir * best, bestNormal, best);
        return true;
    }

    /// <summary>Every collider the ray enters, nearest first.</summary>
    public List<RaycastHit> RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = LayerMask.Everything, bool hitTriggers = false)
    {
        var list = new List<RaycastHit>();
        RaycastAll(ray, list, maxDistance, layerMask, hitTriggers);
        return list;
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with every hit, nearest first; returns the count.</summary>
    public int RaycastAll(Ray ray, List<RaycastHit> results, float maxDistance = float.PositiveInfinity, int layerMask = LayerMask.Everything, bool hitTriggers = false)
    {
        results.Clear();
        if (!TryDirection(ray, out var dir) || !(maxDistance > 0)) return 0;
        Compact();
        Sync();
        var epoch = BodyEpoch;
        foreach (var c in AlongRay(ray.Origin, dir, maxDistance, hitTriggers))
        {
            if (!c.Registered || (c.IsTrigger && !hitTriggers) || !LayerMask.Contains(layerMask, c.Object.Layer)) continue;
            c.Refresh(epoch);
            if (ShapeMath.Raycast(c.Shape, ray.Origin, dir, maxDistance, out var d, out var n))
                results.Add(new RaycastHit(c, ray.Origin + dir * d, n, d));
        }
        results.Sort(ByDistance);
        return results.Count;
    }

    /// <summary>The colliders on the given layers that touch the sphere.</summary>
    public List<Collider> OverlapSphere(Vector3 center, float radius, int layerMask = LayerMask.Everything, bool includeTriggers = true)
    {
        var list = new List<Collider>();
        OverlapSphere(center, radius, list, layerMask, includeTriggers);
        return list;
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with the colliders touching the sphere; returns the count.</summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = LayerMask.Everything, bool includeTriggers = true)
    {
        results.Clear();
        if (!(radius >= 0)) return 0;
        Compact();
        Sync();
        var epoch = BodyEpoch;
        var sphere = WorldShape.Sphere(center, radius);
        foreach (var c in Near(sphere.Bounds, _queried, stillTriggers: includeTriggers))
        {
            if (!c.Registered || (c.IsTrigger && !includeTriggers) || !LayerMask.Contains(layerMask, c.Object.Layer)) continue;
            c.Refresh(epoch);
            if (!sphere.Bounds.Intersects(c.Shape.Bounds)) continue;
            if (ShapeMath.Penetration(sphere, c.Shape, out _, out _) >= 0) results.Add(c);
        }
        return results.Count;
    }

    /// <summary>
    /// Moves a standing character (a circle of <paramref name="radius"/> on the floor plane) by
    /// <paramref name="desiredDelta"/> in x and z, sliding along solid colliders instead of entering them, and returns
    /// the new feet position with its height unchanged. Colliders of <paramref name="self"/>'s object and its
    /// children are ignored, and so is anything lower than <see cref="StepHeight"/> above the feet (the floor).
    /// </summary>
    public Vector3 MoveCharacter(Collider? self, Vector3 feetPosition, float radius, float height, Vector3 desiredDelta)
    {
        var delta = new Vector2(desiredDelta.X, desiredDelta.Z);
        var len = delta.Length();
        if (!(len > 1e-7f) || float.IsInfinity(len)) return feetPosition;
        radius = MathF.Max(radius, 0.01f);
        Compact();
        Sync();
        var epoch = BodyEpoch;
        var owner = self?.ObjectOrNull?.Transform;
        var lo = feetPosition.Y + StepHeight;
        var hi = feetPosition.Y + MathF.Max(height, StepHeight + 0.01f);
        var start = new Vector2(feetPosition.X, feetPosition.Z);
        var end = start + delta;
        var margin = radius + 0.05f;
        var min = Vector2.Min(start, end) - new Vector2(margin);
        var max = Vector2.Max(start, end) + new Vector2(margin);

        _footprints.Clear();
        foreach (var c in Near(new Bounds(new Vector3(min.X, lo, min.Y), new Vector3(max.X, hi, max.Y)), _queried))
        {
            if (!c.Registered || c.IsTrigger || c == self) continue;
            if (owner is not null && c.Transform.IsChildOf(owner)) continue;
            c.Refresh(epoch);
            var b = c.Shape.Bounds;
            if (b.Max.Y <= lo || b.Min.Y >= hi) continue;
            if (b.Max.X < min.X || b.Min.X > max.X || b.Max.Z < min.Y || b.Min.Z > max.Y) continue;
            _footprints.Add(Footprint.Of(c.Shape));
        }
        if (_footprints.Count == 0) return new Vector3(end.X, feetPosition.Y, end.Y);

        // Steps shorter than the radius keep the centre on the near side of even a thin wall; pushing out after
        // each one leaves the part of the move along the wall, which is the slide.
        var steps = Math.Clamp((int)MathF.Ceiling(len / (radius * 0.5f)), 1, 256);
        var step = delta / steps;
        var p = start;
        for (var s = 0; s < steps; s++)
        {
            var from = p;
            p += step;
            for (var iter = 0; iter < MaxPushIterations; iter++)
            {
                var moved = false;
                for (var i = 0; i < _footprints.Count; i++) moved |= _footprints[i].PushOut(ref p, radius);
                if (!moved) break;
            }
            // Pushed out of one solid, the centre must not have been carried across another (a thin wall against
            // a block the character stood inside): such a step is not taken.
            for (var i = 0; i < _footprints.Count; i++)
            {
                if (!_footprints[i].Crosses(from, p)) continue;
                p = from;
                break;
            }
        }
        return new Vector3(p.X, feetPosition.Y, p.Y);
    }

    /// <summary>The colliders in the cells the ray crosses within <paramref name="maxDistance"/>, in list order: every one under brute force.</summary>
    private List<Collider> AlongRay(Vector3 origin, Vector3 dir, float maxDistance, bool stillTriggers)
    {
        if (BruteForce) return _colliders;
        _queried.Clear();
        _broad.Ray(origin, dir, maxDistance, _queried);
        if (stillTriggers) _stillTriggers.Ray(origin, dir, maxDistance, _queried);
        BroadPhase.SortByListOrder(_queried);
        return _queried;
    }

    private static bool TryDirection(Ray ray, out Vector3 dir)
    {
        var len = ray.Direction.Length();
        dir = len > 1e-9f && float.IsFinite(len) ? ray.Direction / len : Vector3.Zero;
        return len > 1e-9f && float.IsFinite(len);
    }
}
