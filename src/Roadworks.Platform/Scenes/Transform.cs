/*
 * Keeps an object's pose as three values relative to its parent and works out the world matrix and
 * rotation when they are asked for. Local setters store a value and call MarkDirty, which flags
 * this transform and the tree below it; world setters convert into the parent's space and end in
 * the same local setters. Refresh rebuilds a flagged cache, asking the parent for its own first,
 * so the work climbs to the nearest ancestor still up to date. Code that writes the local fields
 * or the parent directly must call MarkDirty afterwards, or world reads keep returning the old
 * pose.
 */
using System.Numerics;
using Roadworks.Platform.Mathematics;

namespace Roadworks.Platform.Scenes;

/// <summary>Position, rotation and scale of an object relative to its parent, and its place among its siblings.</summary>
public sealed class Transform : Component
{
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;
    private Transform? parent;
    /// <summary>
    /// The list order is the sibling order. SetParent and AttachChildRaw change it together with
    /// the child's parent field; World.RemoveTree takes a destroyed child out but leaves that
    /// child's parent set.
    /// </summary>
    internal readonly List<Transform> ChildList = new();

    /// <summary>
    /// Starts true because the cached matrix is all zeros until the first Refresh.
    /// </summary>
    private bool dirty = true;
    private Matrix4x4 localToWorld;
    private Quaternion worldRotation;

    /// <summary>Rises whenever this transform or one of its ancestors moves (physics uses it to notice teleports).</summary>
    public int Version { get; private set; }

    // Static colliders on this object and the physics that holds them: the fixed city is looked over only
    // when one of them moves, not on every step.
    internal int StaticColliders;
    internal Physics.PhysicsWorld? StaticPhysics;

    // What the physics found the last time it looked for the body this transform moves with (one flush's memo).
    internal int OwnerFlush;
    internal Physics.PhysicsWorld? OwnerPhysics;
    internal Physics.Rigidbody? OwnerFound;

    public Transform? Parent
    {
        get => parent;
        set => SetParent(value, true);
    }

    public Transform Root { get { var t = this; while (t.parent != null) t = t.parent; return t; } }
    public int ChildCount => ChildList.Count;
    public Transform GetChild(int index) => ChildList[index];
    /// <summary>
    /// A live view, not a copy: re-parenting or destroying children while enumerating it breaks the
    /// loop, so World walks a ToArray copy instead.
    /// </summary>
    public IReadOnlyList<Transform> Children => ChildList;

    public Vector3 LocalPosition { get => localPosition; set { localPosition = value; MarkDirty(); } }
    public Quaternion LocalRotation { get => localRotation; set { localRotation = Quaternion.Normalize(value); MarkDirty(); } }
    public Vector3 LocalScale { get => localScale; set { localScale = value; MarkDirty(); } }

    public Vector3 LocalEulerAngles { get => Mathx.ToEuler(localRotation); set => LocalRotation = Mathx.Euler(value); }

    public Vector3 Position
    {
        get { Refresh(); return localToWorld.Translation; }
        set => LocalPosition = parent == null ? value : parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get { Refresh(); return worldRotation; }
        set => LocalRotation = parent == null ? value : Quaternion.Inverse(parent.Rotation) * value;
    }

    public Vector3 EulerAngles { get => Mathx.ToEuler(Rotation); set => Rotation = Mathx.Euler(value); }

    /// <summary>Scale in world space, ignoring skew.</summary>
    public Vector3 LossyScale => parent == null ? localScale : parent.LossyScale * localScale;

    public Vector3 Forward { get => Vector3.Transform(Vector3.UnitZ, Rotation); set => Rotation = Mathx.LookRotation(value, Vector3.UnitY); }
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    /// <summary>Row-vector matrix (v * M) from local to world space.</summary>
    public Matrix4x4 LocalToWorldMatrix { get { Refresh(); return localToWorld; } }
    /// <summary>
    /// Inverted afresh on each read, so take it once when converting many points.
    /// </summary>
    public Matrix4x4 WorldToLocalMatrix { get { Matrix4x4.Invert(LocalToWorldMatrix, out var inv); return inv; } }

    public Vector3 TransformPoint(Vector3 p) => Vector3.Transform(p, LocalToWorldMatrix);
    public Vector3 InverseTransformPoint(Vector3 p) => Vector3.Transform(p, WorldToLocalMatrix);
    /// <summary>
    /// Turns only, so the length is kept; TransformVector below also applies scale, and both leave
    /// out the translation.
    /// </summary>
    public Vector3 TransformDirection(Vector3 d) => Vector3.Transform(d, Rotation);
    public Vector3 InverseTransformDirection(Vector3 d) => Vector3.Transform(d, Quaternion.Inverse(Rotation));
    public Vector3 TransformVector(Vector3 v) => Vector3.TransformNormal(v, LocalToWorldMatrix);

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Rotation = rotation;
        Position = position;
    }

    /// <summary>
    /// A local delta is turned but not scaled: one unit stays one world unit whatever the object's
    /// scale.
    /// </summary>
    public void Translate(Vector3 delta, bool worldSpace = false) => Position += worldSpace ? delta : TransformDirection(delta);

    /// <summary>Turns by Euler angles in degrees, about the local axes unless <paramref name="worldSpace"/>.</summary>
    public void Rotate(Vector3 eulers, bool worldSpace = false)
    {
        var q = Mathx.Euler(eulers);
        // The right-hand factor of a quaternion product acts first. With q on the left the turn
        // comes after the present rotation, about world axes; with q on the right it comes before,
        // about the object's own.
        if (worldSpace) Rotation = q * Rotation;
        else LocalRotation = localRotation * q;
    }

    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        var q = Mathx.AngleAxis(degrees, axis);
        Position = point + Vector3.Transform(Position - point, q);
        Rotation = q * Rotation;
    }

    public void LookAt(Vector3 worldPoint, Vector3 up)
    {
        var dir = worldPoint - Position;
        // Closer than about 1e-6 units there is no usable direction, so the rotation is left
        // alone.
        if (dir.LengthSquared() < 1e-12f) return;
        Rotation = Mathx.LookRotation(dir, up);
    }

    public void LookAt(Vector3 worldPoint) => LookAt(worldPoint, Vector3.UnitY);
    public void LookAt(Transform target) => LookAt(target.Position, Vector3.UnitY);

    /// <summary>Re-parents; with <paramref name="keepWorldPose"/> the world position, rotation and scale stay as they were.</summary>
    public void SetParent(Transform? newParent, bool keepWorldPose = true)
    {
        if (newParent == parent) return;
        // Starts at the new parent itself, so parenting to oneself throws too, and before anything
        // has changed.
        for (var p = newParent; p != null; p = p.parent)
            if (p == this) throw new InvalidOperationException("a transform cannot become its own descendant");
        Vector3 pos = default; Quaternion rot = default; Vector3 scale = default;
        // Read while the old parent is still linked; these world values are what the new local
        // ones are derived from.
        if (keepWorldPose) { pos = Position; rot = Rotation; scale = LossyScale; }
        parent?.ChildList.Remove(this);
        parent = newParent;
        newParent?.ChildList.Add(this);
        // Called before the local values are rewritten and marked dirty, so a world pose read from
        // here may still be the old one.
        GameObject.OnParentChanged();
        if (keepWorldPose)
        {
            var ps = newParent?.LossyScale ?? Vector3.One;
            // World scale 2 under a parent of world scale 4 gives local 0.5.
            localScale = new Vector3(Div(scale.X, ps.X), Div(scale.Y, ps.Y), Div(scale.Z, ps.Z));
            localRotation = newParent == null ? rot : Quaternion.Normalize(Quaternion.Inverse(newParent.Rotation) * rot);
            MarkDirty();
            localPosition = newParent == null ? pos : newParent.InverseTransformPoint(pos);
        }
        // Without keepWorldPose the local values are untouched but now count from the new parent,
        // so the cached pose is out of date here as well.
        MarkDirty();
    }

    /// <summary>
    /// A parent axis scaled to nearly zero cannot be divided out; the world scale is then taken as
    /// the local one.
    /// </summary>
    private static float Div(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    /// <summary>
    /// Links without the cycle check, the removal from a former parent or the OnParentChanged call
    /// of SetParent, so the child must not be in another list. Its local values stay as they are.
    /// </summary>
    internal void AttachChildRaw(Transform child)
    {
        child.parent = this;
        ChildList.Add(child);
        child.MarkDirty();
    }

    public int GetSiblingIndex() => parent?.ChildList.IndexOf(this) ?? GameObject.World.RootIndex(GameObject);

    public void SetSiblingIndex(int index)
    {
        if (parent == null) { GameObject.World.SetRootIndex(GameObject, index); return; }
        parent.ChildList.Remove(this);
        // The index counts after the removal: moving A to 1 in A, B, C leaves B, C and gives B, A,
        // C. Clamping is what lets SetAsLastSibling pass int.MaxValue.
        parent.ChildList.Insert(Math.Clamp(index, 0, parent.ChildList.Count), this);
        GameObject.World.UiOrderChanged();
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>A descendant by name, or by a path of names separated by '/'.</summary>
    public Transform? Find(string path)
    {
        var t = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            // Looks at direct children, inactive ones included, and commits to the first match: if
            // two are called "Panel" and just the second holds "Button", "Panel/Button" gives
            // null.
            foreach (var c in t.ChildList) if (c.GameObject.Name == part) { next = c; break; }
            if (next == null) return null;
            t = next;
        }
        return t;
    }

    /// <summary>The first descendant at any depth with this name.</summary>
    public Transform? FindDeep(string name)
    {
        // Depth first: a match deep under the first child wins over the second child itself.
        foreach (var c in ChildList)
        {
            if (c.GameObject.Name == name) return c;
            var d = c.FindDeep(name);
            if (d != null) return d;
        }
        return null;
    }

    public bool IsChildOf(Transform other)
    {
        // Starts at this transform, so it counts as a child of itself.
        for (var t = this; t != null; t = t.parent) if (t == other) return true;
        return false;
    }

    /// <summary>Path of names from the root, like "Canvas/Panel/Button".</summary>
    public string Path => parent == null ? GameObject.Name : parent.Path + "/" + GameObject.Name;

    internal void MarkDirty()
    {
        // Does not stop at a transform already dirty, since Version must rise for each change
        // below too; the cost of a move therefore grows with the size of the subtree.
        dirty = true;
        Version++;
        StaticPhysics?.StaticMoved();
        // A static object that moves after all: the merged scenery has to look again.
        if (GameObjectOrNull is { IsStatic: true, IsTemplate: false } go) go.World.Rendering.StaticChanged();
        foreach (var c in ChildList) c.MarkDirty();
    }

    private void Refresh()
    {
        if (!dirty) return;
        // With row vectors the leftmost matrix acts first: scale, rotate, translate, then the
        // parent's. Local position (1,0,0) under an unrotated parent at (10,0,0) with scale 2
        // lands at (12,0,0).
        var local = Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) * Matrix4x4.CreateTranslation(localPosition);
        if (parent == null)
        {
            localToWorld = local;
            worldRotation = localRotation;
        }
        else
        {
            localToWorld = local * parent.LocalToWorldMatrix;
            // Kept apart from the matrix, where scale is mixed into the axes; normalizing stops
            // rounding errors from building up down the chain.
            worldRotation = Quaternion.Normalize(parent.Rotation * localRotation);
        }
        dirty = false;
    }

    internal void CopyLocalsFrom(Transform src)
    {
        // Writes the fields rather than the properties, so the subtree is marked once instead of
        // three times.
        localPosition = src.localPosition;
        localRotation = src.localRotation;
        localScale = src.localScale;
        MarkDirty();
    }
}
