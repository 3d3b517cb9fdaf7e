/*
 * Holds an object's local pose and its links to parent and children, and derives world values from
 * them on demand. Setters of world values convert into the parent's space and end in a local
 * setter, which marks this transform and its descendants dirty; Refresh rebuilds the cache at the
 * next world read, ancestors first. SetParent relinks the tree and keeps scene roots, world pose
 * and activation in step. Transforms that physics watches are also put in a static queue when they
 * turn dirty, and TakePhysicsQueue empties it.
 */
using System.Collections;
using System.Numerics;

namespace Snowline.Engine;

/// <summary>
/// Position, rotation and scale of an object, relative to its parent. World values
/// are cached and recomputed after a change to this transform or an ancestor.
/// </summary>
public sealed class Transform : Component, IEnumerable<Transform>
{
    Vector3 localPos;
    Quaternion localRot = Quaternion.Identity;
    Vector3 localScl = Vector3.One;
    Transform? parentField;

    /// <summary>
    /// Parent changes go through this setter so that GameObject hears of each one. It does not
    /// touch the children lists; the caller must update those on both sides.
    /// </summary>
    internal Transform? parentTransform
    {
        get => parentField;
        set
        {
            parentField = value;
            GameObject.HierarchyChanged();
        }
    }
    internal readonly List<Transform> children = new();

    /// <summary>
    /// While this is true, the descendants are dirty as well; a clean transform has only clean
    /// ancestors. MarkDirty and Refresh both rely on that.
    /// </summary>
    bool worldDirty = true;
    Matrix4x4 worldMatrix;
    Quaternion worldRot;

    // Static colliders watch their transform: a move queues it, and the physics step syncs only the queue.
    internal int physicsWatchers;
    /// <summary>
    /// True while this transform is in the queue, so several moves between two physics steps add it
    /// once.
    /// </summary>
    bool physicsQueued;
    static readonly List<Transform> physicsQueue = new();

    internal Transform() { }

    // --- local pose ---
    public Vector3 localPosition
    {
        get => localPos;
        set { localPos = value; MarkDirty(); }
    }

    public Quaternion localRotation
    {
        get => localRot;
        set { localRot = Quaternion.Normalize(value); MarkDirty(); }
    }

    public Vector3 localScale
    {
        get => localScl;
        set { localScl = value; MarkDirty(); }
    }

    public Vector3 localEulerAngles
    {
        get => Quat.ToEuler(localRot);
        set => localRotation = Quat.Euler(value);
    }

    // --- world pose ---
    public Vector3 position
    {
        get { Refresh(); return worldMatrix.Translation; }
        // Under a parent at x = 10 with scale 2 and no rotation, setting x = 14 stores a local x
        // of 2.
        set => localPosition = parentTransform == null ? value : parentTransform.InverseTransformPoint(value);
    }

    public Quaternion rotation
    {
        get { Refresh(); return worldRot; }
        // Undoes the product in Refresh: parent rotation times local rotation gives the world
        // rotation.
        set => localRotation = parentTransform == null ? value : Quaternion.Inverse(parentTransform.rotation) * value;
    }

    public Vector3 eulerAngles
    {
        get => Quat.ToEuler(rotation);
        set => rotation = Quat.Euler(value);
    }

    /// <summary>
    /// Multiplies scales axis by axis up the chain and leaves rotations out, so under a rotated
    /// parent with uneven scale it only approximates the real stretch.
    /// </summary>
    public Vector3 lossyScale => parentTransform == null ? localScl : parentTransform.lossyScale * localScl;

    public Vector3 forward
    {
        get => Vector3.Transform(Vector3.UnitZ, rotation);
        // Replaces the whole rotation, with roll chosen to keep +y as near to world up as
        // possible.
        set => rotation = Quat.LookRotation(value, Vector3.UnitY);
    }

    public Vector3 right
    {
        get => Vector3.Transform(Vector3.UnitX, rotation);
        // Takes the shortest turn from the world axis to the given direction; the previous
        // rotation, roll included, is lost. The up setter works the same way.
        set => rotation = Quat.FromToRotation(Vector3.UnitX, value);
    }

    public Vector3 up
    {
        get => Vector3.Transform(Vector3.UnitY, rotation);
        set => rotation = Quat.FromToRotation(Vector3.UnitY, value);
    }

    /// <summary>Row-vector matrix (System.Numerics convention): world = Vector3.Transform(local, localToWorldMatrix).</summary>
    public Matrix4x4 localToWorldMatrix { get { Refresh(); return worldMatrix; } }

    public Matrix4x4 worldToLocalMatrix
    {
        // Inverted again at each read, not cached, so code that converts many points does better
        // to read it once.
        get { Matrix4x4.Invert(localToWorldMatrix, out var inv); return inv; }
    }

    public void SetPositionAndRotation(Vector3 pos, Quaternion rot)
    {
        rotation = rot;
        position = pos;
    }

    public void SetLocalPositionAndRotation(Vector3 pos, Quaternion rot)
    {
        // Written straight to the field because the localRotation setter below marks the transform
        // dirty for both values.
        localPos = pos;
        localRotation = rot;
    }

    void MarkDirty()
    {
        // An already dirty transform has dirty descendants, so the walk can stop here. Repeated
        // moves without a world read between them cost almost nothing.
        if (worldDirty) return;
        worldDirty = true;
        NotifyPhysics();
        for (int i = 0; i < children.Count; i++) children[i].MarkDirtyFromParent();
    }

    void MarkDirtyFromParent()
    {
        if (worldDirty) return;
        worldDirty = true;
        NotifyPhysics();
        for (int i = 0; i < children.Count; i++) children[i].MarkDirtyFromParent();
    }

    void Refresh()
    {
        if (!worldDirty) return;
        // With row vectors the leftmost factor applies first: scale, rotate, then translate. With
        // scale 2, a 90 degree yaw and an offset of 5 on x, the point (0,0,1) becomes (0,0,2),
        // then (2,0,0), then (7,0,0).
        var local = Matrix4x4.CreateScale(localScl) * Matrix4x4.CreateFromQuaternion(localRot) * Matrix4x4.CreateTranslation(localPos);
        if (parentTransform == null)
        {
            worldMatrix = local;
            worldRot = localRot;
        }
        else
        {
            // Reading the parent's matrix refreshes the parent first, which keeps the rule that a
            // clean transform has clean ancestors.
            worldMatrix = local * parentTransform.localToWorldMatrix;
            worldRot = Quaternion.Normalize(parentTransform.rotation * localRot);
        }
        worldDirty = false;
    }

    // --- space conversions ---
    public Vector3 TransformPoint(Vector3 point) => Vector3.Transform(point, localToWorldMatrix);
    public Vector3 InverseTransformPoint(Vector3 point) => Vector3.Transform(point, worldToLocalMatrix);
    /// <summary>
    /// Directions are only rotated, so their length is kept. TransformVector also applies scale,
    /// and only the point versions add the translation.
    /// </summary>
    public Vector3 TransformDirection(Vector3 direction) => Vector3.Transform(direction, rotation);
    public Vector3 InverseTransformDirection(Vector3 direction) => Vector3.Transform(direction, Quaternion.Inverse(rotation));
    public Vector3 TransformVector(Vector3 vector) => Vector3.TransformNormal(vector, localToWorldMatrix);
    public Vector3 InverseTransformVector(Vector3 vector) => Vector3.TransformNormal(vector, worldToLocalMatrix);

    // --- motion ---
    public void Translate(Vector3 translation, Space relativeTo = Space.Self)
        => position += relativeTo == Space.Self ? TransformDirection(translation) : translation;

    public void Translate(float x, float y, float z, Space relativeTo = Space.Self) => Translate(new Vector3(x, y, z), relativeTo);

    public void Translate(Vector3 translation, Transform relativeTo) => position += relativeTo.TransformDirection(translation);

    /// <summary>Rotates by Euler angles in degrees, about the local axes (Self) or the world axes.</summary>
    public void Rotate(Vector3 eulers, Space relativeTo = Space.Self)
    {
        var q = Quat.Euler(eulers);
        // A factor on the right turns about the object's own axes; one on the left, as in the next
        // branch, turns about the world axes.
        if (relativeTo == Space.Self) localRotation = localRot * q;
        else rotation = q * rotation;
    }

    public void Rotate(float x, float y, float z, Space relativeTo = Space.Self) => Rotate(new Vector3(x, y, z), relativeTo);

    public void Rotate(Vector3 axis, float angle, Space relativeTo = Space.Self)
    {
        var q = Quat.AngleAxis(angle, axis);
        if (relativeTo == Space.Self) localRotation = localRot * q;
        else rotation = q * rotation;
    }

    public void RotateAround(Vector3 point, Vector3 axis, float angle)
    {
        var q = Quat.AngleAxis(angle, axis);
        // Swings the offset from the pivot: around the origin, 90 degrees about +y takes (0,0,1)
        // to (1,0,0). The line below turns the object itself by the same amount.
        position = point + Vector3.Transform(position - point, q);
        rotation = q * rotation;
    }

    public void LookAt(Vector3 worldPosition) => LookAt(worldPosition, Vector3.UnitY);

    public void LookAt(Vector3 worldPosition, Vector3 worldUp)
    {
        var dir = worldPosition - position;
        // A target closer than about a millionth of a unit gives no usable direction, so the
        // rotation is left alone.
        if (dir.LengthSquared() < 1e-12f) return;
        rotation = Quat.LookRotation(dir, worldUp);
    }

    public void LookAt(Transform target) => LookAt(target.position, Vector3.UnitY);
    public void LookAt(Transform target, Vector3 worldUp) => LookAt(target.position, worldUp);

    // --- hierarchy ---
    public Transform? parent
    {
        get => parentTransform;
        set => SetParent(value, true);
    }

    public Transform root
    {
        get
        {
            var t = this;
            while (t.parentTransform != null) t = t.parentTransform;
            return t;
        }
    }

    public int childCount => children.Count;

    public Transform GetChild(int index) => children[index];

    /// <summary>
    /// Enumerates a snapshot, so a loop body may reparent or remove children without breaking the
    /// iteration.
    /// </summary>
    public IEnumerator<Transform> GetEnumerator() => ((IEnumerable<Transform>)children.ToArray()).GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    public void SetParent(Transform? newParent) => SetParent(newParent, true);

    /// <summary>
    /// Moves this transform under another parent, or makes it a root when null. With
    /// worldPositionStays the world pose is kept; otherwise the local values stay and the object
    /// moves along with its new parent.
    /// </summary>
    public void SetParent(Transform? newParent, bool worldPositionStays)
    {
        if (newParent == parentTransform) return;
        // A cycle would make the upward walks in root and IsChildOf run forever.
        if (newParent != null && (newParent == this || newParent.IsChildOf(this)))
            throw new InvalidOperationException($"Cannot parent {name} under its own descendant.");
        var go = gameObject;
        bool wasActive = go.activeInHierarchy;
        Vector3 pos = default, scale = default;
        Quaternion rot = default;
        // Must be read before the relinking below, while the old parent still defines the world
        // pose.
        if (worldPositionStays) { pos = position; rot = rotation; scale = lossyScale; }

        var oldScene = go.scene;
        if (parentTransform != null) parentTransform.children.Remove(this);
        else oldScene?.RemoveRoot(go);

        parentTransform = newParent;
        if (newParent != null)
        {
            newParent.children.Add(this);
            go.sceneRef = null;
        }
        else
        {
            var target = oldScene;
            // An object that becomes a root stays in its scene, or joins the active one if it had
            // none. A suspended copy is still being built and stays outside any scene.
            if (target == null && !go.suspended) target = SceneManager.GetActiveScene();
            target?.AddRoot(go);
        }
        MarkDirtyForce();

        if (worldPositionStays)
        {
            rotation = rot;
            position = pos;
            var parentScale = newParent?.lossyScale ?? Vector3.One;
            // Divides the old world scale by the new parent's: 6 under a parent of scale 2 becomes
            // a local 3.
            localScale = new Vector3(Div(scale.X, parentScale.X), Div(scale.Y, parentScale.Y), Div(scale.Z, parentScale.Z));
        }

        bool isActive = go.activeInHierarchy;
        // The new parent can switch the object on or off in the hierarchy. Callbacks run only on a
        // real change, and only now, so they see the final parent and pose.
        if (wasActive != isActive)
        {
            if (isActive) Lifecycle.ActivateTree(go);
            else Lifecycle.DeactivateTree(go);
        }
    }

    /// <summary>
    /// A parent scale of almost zero has no usable inverse, so the value is passed through instead
    /// of growing to infinity.
    /// </summary>
    static float Div(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    void MarkDirtyForce()
    {
        // Clearing the flag first defeats the early return in MarkDirty, so a transform that was
        // already dirty is still offered to the physics queue after a parent change.
        worldDirty = false;
        MarkDirty();
    }

    /// <summary>
    /// Queues a watched transform for the physics step. A transform only turns dirty from clean,
    /// and the step reads it back clean, so every move after a sync reaches the queue.
    /// </summary>
    internal void NotifyPhysics()
    {
        if (physicsWatchers <= 0 || physicsQueued) return;
        physicsQueued = true;
        physicsQueue.Add(this);
    }

    /// <summary>Hands the queued transforms to the physics step and empties the queue.</summary>
    internal static void TakePhysicsQueue(List<Transform> into)
    {
        // Flags are reset along with the queue; a transform left flagged would never be queued
        // again. The results are appended to the caller's list, which is not cleared here.
        foreach (var t in physicsQueue) t.physicsQueued = false;
        into.AddRange(physicsQueue);
        physicsQueue.Clear();
    }

    /// <summary>
    /// A transform counts as its own child here, and SetParent's cycle check depends on the upward
    /// walk.
    /// </summary>
    public bool IsChildOf(Transform other)
    {
        for (var t = this; t != null; t = t.parentTransform)
            if (t == other) return true;
        return false;
    }

    /// <summary>Finds a descendant by a path of names such as "Body/Head" (inactive ones too).</summary>
    public Transform? Find(string path)
    {
        // An empty path returns this transform. At each level the first child with the name is
        // taken and there is no backtracking: with two children named "Body", only the first is
        // searched for "Head".
        var t = this;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            Transform? next = null;
            for (int i = 0; i < t.children.Count; i++)
                if (t.children[i].name == part) { next = t.children[i]; break; }
            if (next == null) return null;
            t = next;
        }
        return t;
    }

    public int GetSiblingIndex()
    {
        if (parentTransform != null) return parentTransform.children.IndexOf(this);
        return gameObject.scene?.roots.IndexOf(gameObject) ?? 0;
    }

    public void SetSiblingIndex(int index)
    {
        var list = parentTransform?.children;
        if (list == null) return;
        // The index counts positions after the removal: moving A to 1 in A, B, C gives B, A, C.
        // Clamping lets SetAsLastSibling pass int.MaxValue. Roots have no parent list and are left
        // where they are.
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void DetachChildren()
    {
        // Runs backwards because each SetParent call removes the child from this same list.
        for (int i = children.Count - 1; i >= 0; i--) children[i].SetParent(null, true);
    }
}
