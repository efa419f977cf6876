/*
 * Stores a pose relative to the parent and derives the world pose from it on demand. Local setters
 * write the fields and call Invalidate, which marks this transform and its descendants dirty;
 * world getters call Refresh, which recomputes down from the nearest clean ancestor. World setters
 * convert their value through the parent's world pose and store the local result. The parent field
 * and the parent's child list are two ends of one link, so they have to change together.
 */
namespace Emberwall.Engine.Core;

public enum Space { World, Self }

/// <summary>Position, rotation and scale of an object, relative to its parent.</summary>
public sealed class Transform : Component
{
    Vector3 localPosition;
    Quaternion localRotation = Quaternion.Identity;
    Vector3 localScale = Vector3.One;
    Transform? parent;
    readonly List<Transform> children = new();

    // world pose cache, refreshed lazily after a change above or here
    bool dirty = true;
    Vector3 worldPosition;
    Quaternion worldRotation = Quaternion.Identity;
    Vector3 worldScale = Vector3.One;

    /// <summary>Bumped on every change of the world pose (physics uses it to follow moved objects).</summary>
    internal int Stamp { get; private set; }

    public Transform? Parent
    {
        get => parent;
        set => SetParent(value, true);
    }

    public Transform Root
    {
        get
        {
            var t = this;
            while (t.parent != null) t = t.parent;
            return t;
        }
    }

    public int ChildCount => children.Count;
    /// <summary>
    /// This is the live list behind a read-only view, so re-parenting a child while looping over it
    /// shifts the remaining indices.
    /// </summary>
    public IReadOnlyList<Transform> Children => children;
    public Transform GetChild(int index) => children[index];

    public Vector3 LocalPosition
    {
        get => localPosition;
        set { localPosition = value; Invalidate(); }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set { localRotation = Quaternion.Normalize(value); Invalidate(); }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set { localScale = value; Invalidate(); }
    }

    public Vector3 LocalEulerAngles
    {
        get => localRotation.EulerAngles;
        set => LocalRotation = Quaternion.Euler(value);
    }

    public Vector3 Position
    {
        get { Refresh(); return worldPosition; }
        set
        {
            if (parent == null) { LocalPosition = value; return; }
            // With an unrotated parent at (10,0,0) of scale 2, setting world (14,0,0) stores local
            // (2,0,0).
            LocalPosition = parent.InverseTransformPoint(value);
        }
    }

    public Quaternion Rotation
    {
        get { Refresh(); return worldRotation; }
        set
        {
            if (parent == null) { LocalRotation = value; return; }
            // World rotation is parent * local, so the parent's inverse goes on the left to get
            // the local part back.
            LocalRotation = Quaternion.Inverse(parent.Rotation) * value;
        }
    }

    public Vector3 EulerAngles
    {
        get => Rotation.EulerAngles;
        set => Rotation = Quaternion.Euler(value);
    }

    /// <summary>World scale, ignoring any skew from rotated non-uniform parents.</summary>
    public Vector3 LossyScale
    {
        get { Refresh(); return worldScale; }
    }

    public Vector3 Forward
    {
        get => Vector3.Transform(Vector3.UnitZ, Rotation);
        set => Rotation = Quaternion.LookRotation(value, Vector3.UnitY);
    }

    public Vector3 Right
    {
        get => Vector3.Transform(Vector3.UnitX, Rotation);
        // The rotation is built from the axis alone, so any earlier roll around it is lost.
        set => Rotation = Quaternion.FromToRotation(Vector3.UnitX, value);
    }

    public Vector3 Up
    {
        get => Vector3.Transform(Vector3.UnitY, Rotation);
        set => Rotation = Quaternion.FromToRotation(Vector3.UnitY, value);
    }

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        // Both setters invalidate the subtree, so Stamp rises twice here; the local version below
        // writes both fields first and raises it once.
        Rotation = rotation;
        Position = position;
    }

    public void SetLocalPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        localPosition = position;
        localRotation = Quaternion.Normalize(rotation);
        Invalidate();
    }

    /// <summary>Re-parents; with <paramref name="worldPositionStays"/> the world pose is kept, else the local pose is.</summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == parent) return;
        // The walk starts at newParent itself, so parenting to oneself is refused too. It runs
        // before anything changes, so a refused call leaves the tree as it was; a cycle would make
        // Root and Invalidate run without end.
        for (var p = newParent; p != null; p = p.parent)
            if (p == this) throw new InvalidOperationException($"{Name} cannot become a child of its own descendant");
        // The world pose has to be read before the link changes, because Refresh works through
        // whichever parent is set.
        Vector3 pos = Position;
        Quaternion rot = Rotation;
        Vector3 scale = LossyScale;
        parent?.children.Remove(this);
        parent = newParent;
        newParent?.children.Add(this);
        if (worldPositionStays)
        {
            if (newParent == null)
            {
                localPosition = pos;
                localRotation = rot;
                localScale = scale;
            }
            else
            {
                localPosition = newParent.InverseTransformPoint(pos);
                localRotation = Quaternion.Normalize(Quaternion.Inverse(newParent.Rotation) * rot);
                Vector3 ps = newParent.LossyScale;
                // World scale 3 under a parent of scale 2 becomes local 1.5. On an axis where the
                // parent's scale is zero the result is 0, so the world scale cannot be kept there.
                localScale = new Vector3(SafeDiv(scale.X, ps.X), SafeDiv(scale.Y, ps.Y), SafeDiv(scale.Z, ps.Z));
            }
        }
        Invalidate();
        GameObject.ParentChanged();
    }

    public void DetachChildren()
    {
        // Goes backwards because each SetParent(null) takes the child out of this list.
        for (int i = children.Count - 1; i >= 0; i--) children[i].SetParent(null);
    }

    public void SetAsLastSibling()
    {
        if (parent == null) return;
        parent.children.Remove(this);
        parent.children.Add(this);
    }

    public void SetAsFirstSibling()
    {
        if (parent == null) return;
        parent.children.Remove(this);
        parent.children.Insert(0, this);
    }

    /// <summary>
    /// A root also answers 0, the same as a first child.
    /// </summary>
    public int GetSiblingIndex() => parent?.children.IndexOf(this) ?? 0;

    public bool IsChildOf(Transform other)
    {
        // Starts at this transform, so it counts as a child of itself.
        for (var t = this; t != null; t = t.parent)
            if (t == other) return true;
        return false;
    }

    /// <summary>Finds a descendant by a slash-separated path of child names.</summary>
    public Transform? Find(string path)
    {
        Transform? current = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            // The first child with a matching name is taken and never reconsidered: with two
            // children "a" of which only the second has a "b", "a/b" gives null.
            foreach (var c in current!.children)
                if (c.Name == part) { next = c; break; }
            if (next == null) return null;
            current = next;
        }
        return current;
    }

    /// <summary>Depth-first search of all descendants for a name.</summary>
    public Transform? FindDeep(string childName)
    {
        foreach (var c in children)
        {
            if (c.Name == childName) return c;
            // A child's whole subtree is searched before its next sibling, so a deep match under
            // the first child wins over a direct second child.
            var found = c.FindDeep(childName);
            if (found != null) return found;
        }
        return null;
    }

    public Vector3 TransformPoint(Vector3 local)
    {
        Refresh();
        return worldPosition + Vector3.Transform(local * worldScale, worldRotation);
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Refresh();
        // Undoes TransformPoint in reverse order: move, then rotation, then scale.
        Vector3 v = Vector3.Transform(world - worldPosition, Quaternion.Inverse(worldRotation));
        return new Vector3(SafeDiv(v.X, worldScale.X), SafeDiv(v.Y, worldScale.Y), SafeDiv(v.Z, worldScale.Z));
    }

    /// <summary>Rotates a direction into world space (scale ignored).</summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    /// <summary>Rotates and scales a vector into world space.</summary>
    public Vector3 TransformVector(Vector3 local)
    {
        Refresh();
        return Vector3.Transform(local * worldScale, worldRotation);
    }

    public void Translate(Vector3 translation, Space relativeTo = Space.Self)
    {
        // The direction is rotated but not scaled, so the distance moved is in world units even
        // under a scaled parent.
        Position += relativeTo == Space.Self ? TransformDirection(translation) : translation;
    }

    public void Rotate(Vector3 eulerDegrees, Space relativeTo = Space.Self)
    {
        Quaternion q = Quaternion.Euler(eulerDegrees);
        // Multiplying on the right turns about the object's own axes, on the left about the
        // world's.
        if (relativeTo == Space.Self) LocalRotation = localRotation * q;
        else Rotation = q * Rotation;
    }

    public void Rotate(float x, float y, float z, Space relativeTo = Space.Self) => Rotate(new Vector3(x, y, z), relativeTo);

    public void Rotate(Vector3 axis, float degrees, Space relativeTo = Space.Self)
    {
        if (relativeTo == Space.Self) axis = TransformDirection(axis);
        Rotation = Quaternion.AngleAxis(degrees, axis) * Rotation;
    }

    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        Quaternion q = Quaternion.AngleAxis(degrees, axis);
        // The offset from the point is turned, then added back: at (1,0,0), 180 degrees about Y
        // around the origin gives (-1,0,0).
        Position = point + Vector3.Transform(Position - point, q);
        Rotation = q * Rotation;
    }

    public void LookAt(Vector3 worldPoint) => LookAt(worldPoint, Vector3.UnitY);

    public void LookAt(Vector3 worldPoint, Vector3 worldUp)
    {
        Vector3 dir = worldPoint - Position;
        // Compares squared length, so a target closer than about 1e-6 gives no usable direction
        // and the rotation stays.
        if (dir.LengthSquared() < 1e-12f) return;
        Rotation = Quaternion.LookRotation(dir, worldUp);
    }

    public void LookAt(Transform target) => LookAt(target.Position, Vector3.UnitY);

    /// <summary>
    /// Cuts only the link to the parent: the local pose is not converted, Stamp does not move and
    /// the children stay attached.
    /// </summary>
    internal void DetachForRemoval()
    {
        parent?.children.Remove(this);
        parent = null;
    }

    internal void CopyLocalPose(Transform source)
    {
        localPosition = source.localPosition;
        localRotation = source.localRotation;
        localScale = source.localScale;
        Invalidate();
    }

    void Invalidate()
    {
        dirty = true;
        Stamp++;
        // Goes on even below transforms that are already dirty, so every descendant's Stamp moves
        // on each change, whether or not the pose was read in between.
        for (int i = 0; i < children.Count; i++) children[i].Invalidate();
    }

    void Refresh()
    {
        if (!dirty) return;
        if (parent == null)
        {
            worldPosition = localPosition;
            worldRotation = localRotation;
            worldScale = localScale;
        }
        else
        {
            parent.Refresh();
            worldRotation = Quaternion.Normalize(parent.worldRotation * localRotation);
            worldScale = parent.worldScale * localScale;
            // The parent's scale stretches the offset before its rotation turns it: local (3,0,0)
            // under an unrotated parent at (10,0,0) of scale 2 lands at (16,0,0).
            worldPosition = parent.worldPosition + Vector3.Transform(localPosition * parent.worldScale, parent.worldRotation);
        }
        dirty = false;
    }

    /// <summary>
    /// Gives 0 for a divisor near zero, so a flattened axis does not put infinity or NaN into a
    /// pose.
    /// </summary>
    static float SafeDiv(float a, float b) => MathF.Abs(b) < 1e-12f ? 0f : a / b;
}
