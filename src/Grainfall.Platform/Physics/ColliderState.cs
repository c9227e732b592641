using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace Grainfall.Platform.Physics;

/// <summary>The fixtures of one <see cref="Collider"/> and the body they hang on.</summary>
internal sealed class ColliderState
{
    private readonly List<Fixture> _fixtures = [];
    private readonly ChainBuilder _outlines = new();
    private readonly List<ChainPiece> _pieces = [];

    // What the first build reserves: pieces and buffers for this many times the first outline's,
    // each spare piece with room for a dug tile's edges.
    private const int ReserveFactor = 2;
    private const int SpareEdges = 32;

    // Kept across rebuilds: the next pieces, the spare pieces, and the old pieces by shape hash.
    private readonly List<ChainPiece?> _next = [];
    private readonly List<ChainPiece> _spare = [];
    private readonly Dictionary<int, int> _firstWithHash = [];
    private readonly List<int> _nextWithHash = [];
    private bool _reserved;
    private Affine2 _toBody;
    private float _size0;
    private float _size1;
    private int _pathVersion = int.MinValue;
    private bool _built;
    private bool _isTrigger;
    private float _friction;
    private float _restitution;
    private float _density;
    private Vector2 _offset;
    private int _staticVersion = int.MinValue;

    public ColliderState(Collider collider, long id)
    {
        Collider = collider;
        Id = id;
    }

    public Collider Collider { get; }

    /// <summary>Registration order; orders contact pairs.</summary>
    public long Id { get; }

    /// <summary>The registered body this collider moves with, or null when it has a static body of its own.</summary>
    public BodyState? Owner { get; private set; }

    /// <summary>The Aether body the fixtures are on.</summary>
    public Body? Body { get; private set; }

    public int FixtureCount => _fixtures.Count + _pieces.Count;

    /// <summary>
    /// Whether its fixtures only report overlaps. They are not the library's sensors: its sensor
    /// test makes two arrays per pair and step; the world switches their contacts off before solving.
    /// </summary>
    public bool IsTrigger { get; private set; }

    public static bool IsTriggerFixture(Fixture fixture) => fixture.Tag is ColliderState { IsTrigger: true };

    /// <summary>Hangs the collider on a body: the owner's, or a new static one at the object's pose.</summary>
    public void Attach(World world, BodyState? owner)
    {
        Owner = owner;
        if (owner is not null)
        {
            Body = owner.Body;
        }
        else
        {
            var o = Collider.SceneObject;
            Body = world.CreateBody(new AVector2(o.Position.X, o.Position.Y), o.AngleZ * (MathF.PI / 180f), BodyType.Static);
            _staticVersion = o.TransformVersion;
        }

        Body.Tag = owner;
        _built = false;
        _pathVersion = int.MinValue;
    }

    /// <summary>Takes the fixtures off their body; a static body of its own leaves the world.</summary>
    public void Detach(World world)
    {
        if (Body is null)
        {
            return;
        }

        if (Owner is null)
        {
            world.Remove(Body);
        }
        else if (Body.World is not null)
        {
            foreach (var f in _fixtures)
            {
                Body.Remove(f);
            }

            foreach (var p in _pieces)
            {
                if (p.Fixture is not null)
                {
                    Body.Remove(p.Fixture);
                }
            }
        }

        _fixtures.Clear();
        _pieces.Clear();
        _spare.Clear();
        _reserved = false;
        _outlines.Clear();
        Body = null;
        Owner = null;
        _built = false;
    }

    /// <summary>Brings the fixtures up to date with the collider's settings, scale and paths.</summary>
    public void Sync(float weld, float tile)
    {
        if (Body is null)
        {
            return;
        }

        var c = Collider;
        var o = c.SceneObject;
        if (Owner is null && o.TransformVersion != _staticVersion)
        {
            _staticVersion = o.TransformVersion;
            var p = new AVector2(o.Position.X, o.Position.Y);
            var a = o.AngleZ * (MathF.PI / 180f);
            if (p != Body.Position || a != Body.Rotation)
            {
                Body.SetTransform(p, a);
            }
        }

        var toBody = ToBody();
        var materialChanged = c.IsTrigger != _isTrigger || c.Friction != _friction || c.Restitution != _restitution || c.Density != _density;
        var frameChanged = !_built || !toBody.Near(_toBody) || c.Offset != _offset;
        switch (c)
        {
            case CircleCollider circle:
                if (frameChanged || materialChanged || circle.Radius != _size0)
                {
                    RebuildSimple(toBody);
                }

                break;
            case BoxCollider box:
                if (frameChanged || materialChanged || box.Size.X != _size0 || box.Size.Y != _size1)
                {
                    RebuildSimple(toBody);
                }

                break;
            case PolygonCollider polygon:
                if (frameChanged || polygon.Version != _pathVersion)
                {
                    RebuildChains(polygon, toBody, weld, tile);
                }
                else if (materialChanged)
                {
                    Remember(toBody);
                    foreach (var p in _pieces)
                    {
                        ApplyMaterial(p.Fixture!);
                    }
                }

                break;
        }
    }

    /// <summary>Whether the world point lies inside this collider (polygons: inside the solid).</summary>
    public bool Contains(AVector2 point)
    {
        if (Body is null)
        {
            return false;
        }

        if (Collider is PolygonCollider)
        {
            return _outlines.InsideSolid(Body.GetLocalPoint(point));
        }

        foreach (var f in _fixtures)
        {
            if (f.TestPoint(ref point))
            {
                return true;
            }
        }

        return false;
    }

    private Affine2 ToBody()
    {
        var o = Collider.SceneObject;
        if (Owner is null || Owner.Component.SceneObject == o)
        {
            var s = o.LossyScale;
            return Affine2.Scale(s.X, s.Y);
        }

        var m = o.LocalToWorld;
        var b = Owner.Component.SceneObject;
        var bp = b.Position;
        var angle = b.AngleZ * (MathF.PI / 180f);
        var cos = MathF.Cos(angle);
        var sin = MathF.Sin(angle);
        Vector2 Rotate(float x, float y) => new((x * cos) + (y * sin), (-x * sin) + (y * cos));
        var ex = Rotate(m.M11, m.M12);
        var ey = Rotate(m.M21, m.M22);
        var t = Rotate(m.M41 - bp.X, m.M42 - bp.Y);
        return new Affine2(ex.X, ex.Y, ey.X, ey.Y, t.X, t.Y);
    }

    private void Remember(Affine2 toBody)
    {
        var c = Collider;
        _toBody = toBody;
        _offset = c.Offset;
        _isTrigger = c.IsTrigger;
        _friction = c.Friction;
        _restitution = c.Restitution;
        _density = c.Density;
        _built = true;
    }

    private void RebuildSimple(Affine2 toBody)
    {
        var body = Body!;
        foreach (var f in _fixtures)
        {
            body.Remove(f);
        }

        _fixtures.Clear();
        Remember(toBody);
        var c = Collider;
        Shape shape;
        if (c is CircleCollider circle)
        {
            var s = c.SceneObject.LossyScale;
            var radius = MathF.Max(circle.Radius * MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y)), 0.001f);
            _size0 = circle.Radius;
            shape = new CircleShape(radius, c.Density) { Position = toBody.Apply(c.Offset) };
        }
        else
        {
            var box = (BoxCollider)c;
            _size0 = box.Size.X;
            _size1 = box.Size.Y;
            var h = box.Size * 0.5f;
            var corners = new Vertices(4)
            {
                toBody.Apply(c.Offset + new Vector2(-h.X, -h.Y)),
                toBody.Apply(c.Offset + new Vector2(h.X, -h.Y)),
                toBody.Apply(c.Offset + new Vector2(h.X, h.Y)),
                toBody.Apply(c.Offset + new Vector2(-h.X, h.Y)),
            };
            shape = new PolygonShape(corners, c.Density);
        }

        var fixture = body.CreateFixture(shape);
        ApplyMaterial(fixture);
        _fixtures.Add(fixture);
    }

    private void RebuildChains(PolygonCollider polygon, Affine2 toBody, float weld, float tile)
    {
        var body = Body!;
        var materialChanged = _built && (polygon.IsTrigger != _isTrigger || polygon.Friction != _friction || polygon.Restitution != _restitution || polygon.Density != _density);
        Remember(toBody);
        _pathVersion = polygon.Version;
        _outlines.Clear();
        for (var i = 0; i < polygon.PathCount; i++)
        {
            _outlines.Add(polygon.GetPath(i), toBody, weld, tile);
        }

        if (!_reserved)
        {
            Reserve(_outlines.CutCount);
        }

        // The old pieces by hash, each chain in list order, so the first equal piece is matched first.
        _firstWithHash.Clear();
        _nextWithHash.Clear();
        for (var i = 0; i < _pieces.Count; i++)
        {
            _nextWithHash.Add(-1);
        }

        for (var i = _pieces.Count - 1; i >= 0; i--)
        {
            var p = _pieces[i];
            p.Matched = false;
            if (_firstWithHash.TryGetValue(p.Hash, out var first))
            {
                _nextWithHash[i] = first;
            }

            _firstWithHash[p.Hash] = i;
        }

        // Pieces whose points did not change keep their fixtures, and with them their contacts'
        // warm start and the sleep of the bodies resting on them.
        _next.Clear();
        for (var k = 0; k < _outlines.CutCount; k++)
        {
            var cut = _outlines.Cut(k);
            var vertices = _outlines.VerticesOf(cut);
            ChainPiece? match = null;
            if (_firstWithHash.TryGetValue(cut.Hash, out var j))
            {
                for (; j >= 0; j = _nextWithHash[j])
                {
                    var old = _pieces[j];
                    if (!old.Matched && old.SameShape(cut, vertices))
                    {
                        old.Matched = true;
                        match = old;
                        if (materialChanged)
                        {
                            ApplyMaterial(old.Fixture!);
                        }

                        break;
                    }
                }
            }

            _next.Add(match);
        }

        foreach (var p in _pieces)
        {
            if (!p.Matched)
            {
                body.Remove(p.Fixture!);
                _spare.Add(p);
            }
        }

        for (var k = 0; k < _next.Count; k++)
        {
            if (_next[k] is null)
            {
                var cut = _outlines.Cut(k);
                var piece = TakeSpare(ChainPiece.EdgesOf(cut.Count, cut.Loop));
                var fixture = piece.Shape(cut, _outlines.VerticesOf(cut));
                body.Add(fixture);
                ApplyMaterial(fixture);
                _next[k] = piece;
            }
        }

        _pieces.Clear();
        foreach (var p in _next)
        {
            _pieces.Add(p!);
        }
    }

    /// <summary>
    /// Room, made at the first build, for the outline to grow as it is dug: spare pieces and
    /// buffers for several times the pieces it starts with.
    /// </summary>
    private void Reserve(int cuts)
    {
        _reserved = true;
        var room = Math.Max(16, cuts * ReserveFactor);
        _outlines.Reserve(ReserveFactor);
        _pieces.EnsureCapacity(room);
        _next.EnsureCapacity(room);
        _nextWithHash.EnsureCapacity(room);
        _firstWithHash.EnsureCapacity(room);
        _spare.EnsureCapacity(room * 2);

        // The body's own list of fixtures, which more pieces than it started with would grow.
        var fixtures = AetherAccess.FixturesOf(Body!.FixtureList);
        fixtures.EnsureCapacity(fixtures.Count + room);

        for (var i = _spare.Count; i < room; i++)
        {
            _spare.Add(ChainPiece.WithRoom(SpareEdges));
        }
    }

    /// <summary>A spare piece whose fixture holds that many edges, or a new piece.</summary>
    private ChainPiece TakeSpare(int edges)
    {
        for (var i = _spare.Count - 1; i >= 0; i--)
        {
            var p = _spare[i];
            if (p.Capacity >= edges)
            {
                _spare[i] = _spare[^1];
                _spare.RemoveAt(_spare.Count - 1);
                return p;
            }
        }

        return new ChainPiece();
    }

    private void ApplyMaterial(Fixture f)
    {
        var c = Collider;
        IsTrigger = c.IsTrigger;
        f.IsSensor = false;
        f.Friction = c.Friction;
        f.Restitution = c.Restitution;
        f.Tag = this;
    }
}
