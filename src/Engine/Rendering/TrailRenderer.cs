/*
 * Remembers recent positions of a moving object in a ring buffer and draws them as a ribbon turned
 * towards the camera. Advance drops expired points from the old end, lays new ones at the other
 * and stores the time; Draw uses that stored time for fading, so Advance has to run first. Draw
 * sends triangles straight to Raylib's batch, as there is no mesh to hand to the base class.
 */
using System.Numerics;
using Raylib_cs;

namespace Snowline.Engine;

/// <summary>
/// A ribbon behind a moving object: points are laid while <see cref="emitting"/>, each fading out
/// after <see cref="time"/> seconds. Hidden when disabled or its object is inactive; the points
/// keep ageing meanwhile, so a trail shown again does not leap across the gap.
/// </summary>
public sealed class TrailRenderer : Renderer
{
    public float time = 0.5f;
    public float startWidth = 0.3f;
    public float endWidth;
    public float widthMultiplier = 1f;
    public float minVertexDistance = 0.1f;
    public bool emitting = true;
    public bool autodestruct;
    public Gradient colorGradient = Gradient.FromTo(Color.White, new Color(1, 1, 1, 0));

    struct Point { public Vector3 Position; public float Born; }

    /// <summary>
    /// The live points are the Count slots from Start onwards, oldest first, wrapping at the end of
    /// the array.
    /// </summary>
    sealed class State(TrailRenderer owner)
    {
        public readonly TrailRenderer Owner = owner;
        public Point[] Points = new Point[32];
        public int Start, Count;
        public float Now;
    }

    State? _state;
    /// <summary>
    /// A state owned by another renderer, as a field-by-field copy would carry, is replaced, so two
    /// trails never write into one buffer.
    /// </summary>
    State S => _state != null && _state.Owner == this ? _state : _state = new State(this);

    public int positionCount => S.Count;

    public Vector3 GetPosition(int index)
    {
        var s = S;
        if ((uint)index >= (uint)s.Count) throw new ArgumentOutOfRangeException(nameof(index));
        // With 32 slots and Start at 30, index 3 reads slot 33 % 32 = 1.
        return s.Points[(s.Start + index) % s.Points.Length].Position;
    }

    public void Clear()
    {
        S.Count = 0;
        S.Start = 0;
    }

    internal override Mesh? DrawMesh => null;

    public override Bounds bounds
    {
        get
        {
            var s = S;
            if (s.Count == 0) return new Bounds(transform.position, Vector3.Zero);
            Vector3 lo = GetPosition(0), hi = lo;
            for (int i = 1; i < s.Count; i++) { var p = GetPosition(i); lo = Vector3.Min(lo, p); hi = Vector3.Max(hi, p); }
            return BoundsMath.FromMinMax(lo, hi);
        }
    }

    internal void Advance(float now)
    {
        var s = S;
        s.Now = now;
        // Points lie in order of birth, so the loop can stop at the first one still young enough.
        while (s.Count > 0 && now - s.Points[s.Start].Born >= time)
        {
            s.Start = (s.Start + 1) % s.Points.Length;
            s.Count--;
        }
        if (emitting && gameObject.activeInHierarchy && !IsDestroyed)
        {
            var pos = transform.position;
            // Distance is measured from the newest point; an empty trail lays its first point at
            // once.
            if (s.Count == 0 || Vector3.Distance(GetPosition(s.Count - 1), pos) >= minVertexDistance)
                Add(s, pos, now);
        }
        if (autodestruct && s.Count == 0 && !emitting) Destroy(gameObject);
    }

    static void Add(State s, Vector3 pos, float now)
    {
        if (s.Count == s.Points.Length)
        {
            // A full ring is unrolled oldest first into the larger array, which is why Start
            // returns to 0; the modulo below must then use the new length.
            var bigger = new Point[s.Points.Length * 2];
            for (int i = 0; i < s.Count; i++) bigger[i] = s.Points[(s.Start + i) % s.Points.Length];
            s.Points = bigger;
            s.Start = 0;
        }
        s.Points[(s.Start + s.Count) % s.Points.Length] = new Point { Position = pos, Born = now };
        s.Count++;
    }

    internal void Draw(Vector3 cameraPosition)
    {
        var s = S;
        // The head follows the object between laid points, so the ribbon never lags a frame.
        int n = s.Count;
        if (n < 1) return;
        var head = transform.position;
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        // The n points plus the head form n segments of two triangles, so n * 6 vertices are
        // needed; the call leaves room for six more.
        Rlgl.CheckRenderBatchLimit(n * 6 + 6);
        Rlgl.Begin(DrawMode.Triangles);
        Vector3 prevL = default, prevR = default;
        Color32 prevC = default;
        for (int i = 0; i <= n; i++)
        {
            var p = i < n ? GetPosition(i) : head;
            var next = i < n - 1 ? GetPosition(i + 1) : head;
            var prev = i > 0 ? GetPosition(i - 1) : p;
            // The direction runs between both neighbours, which smooths bends. When they coincide,
            // as with an object at rest, the object's forward axis stands in.
            var along = next - prev;
            if (along.LengthSquared() < 1e-10f) along = transform.forward;
            // Perpendicular to both the path and the view, so the ribbon shows its width to the
            // camera. Looking straight along the path gives a zero vector, which cannot be
            // normalised, hence the fixed axis.
            var side = Vector3.Cross(along, cameraPosition - p);
            side = side.LengthSquared() > 1e-12f ? Vector3.Normalize(side) : Vector3.UnitX;
            // With the default widths and time, a point 0.2 s old has age 0.4 and t 0.6, giving a
            // half width of 0.3 * 0.6 * 0.5 = 0.09 and the gradient colour at 0.4. The head has
            // age 0.
            float age = i < n ? (s.Now - s.Points[(s.Start + i) % s.Points.Length].Born) / Math.Max(time, 1e-4f) : 0f;
            float t = 1f - Math.Clamp(age, 0f, 1f);
            float w = (endWidth + (startWidth - endWidth) * t) * widthMultiplier * 0.5f;
            Color32 c = colorGradient.Evaluate(1f - t) * (SharedSpan.Length > 0 ? SharedSpan[0].color : Color.White);
            var l = p - side * w;
            var r = p + side * w;
            if (i > 0)
            {
                Tri(prevL, prevR, r, prevC, prevC, c);
                Tri(prevL, r, l, prevC, c, c);
            }
            prevL = l; prevR = r; prevC = c;
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    static void Tri(Vector3 a, Vector3 b, Vector3 c, Color32 ca, Color32 cb, Color32 cc)
    {
        Rlgl.Color4ub(ca.r, ca.g, ca.b, ca.a); Rlgl.Vertex3f(a.X, a.Y, a.Z);
        Rlgl.Color4ub(cb.r, cb.g, cb.b, cb.a); Rlgl.Vertex3f(b.X, b.Y, b.Z);
        Rlgl.Color4ub(cc.r, cc.g, cc.b, cc.a); Rlgl.Vertex3f(c.X, c.Y, c.Z);
    }
}
