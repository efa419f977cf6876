namespace Emberwall.Engine.Rendering;

/// <summary>Draws a mesh with a material at its object's transform.</summary>
public sealed class MeshRenderer : Behaviour
{
    public Mesh? Mesh;

    /// <summary>The material as assigned, possibly shared with other renderers.</summary>
    public Material? SharedMaterial;

    public bool CastShadows = true;
    public bool ReceiveShadows = true;

    /// <summary>Set by scene builders on what never moves (walls, towers, ground): its shadow is drawn once, not every frame.</summary>
    public bool IsStatic;

    // set once this renderer made its own copy of the shared material; a clone makes its own again
    [RunState] bool ownsMaterial;

    // the copy itself: a kept clone handed out again refreshes it from the shared material rather
    // than copying anew, so a hit flash on a reused creature allocates nothing
    [KeptOnReuse] Material? ownCopy;

    /// <summary>True while <see cref="SharedMaterial"/> is this renderer's own copy (made by <see cref="Material"/>), not an assigned one.</summary>
    public bool OwnsMaterial => ownsMaterial && SharedMaterial != null;

    public MeshRenderer() { }

    public MeshRenderer(Mesh mesh, Material material)
    {
        Mesh = mesh;
        SharedMaterial = material;
    }

    /// <summary>
    /// This renderer's own material: the first access copies the shared material, so changing it
    /// (a hit flash, a fade) leaves every other renderer as it was.
    /// </summary>
    public Material Material
    {
        get
        {
            if (!ownsMaterial || SharedMaterial == null)
            {
                if (SharedMaterial == null) ownCopy = new Material();
                else if (ownCopy == null) ownCopy = new Material(SharedMaterial);
                else ownCopy.CopyFrom(SharedMaterial);
                SharedMaterial = ownCopy;
                ownsMaterial = true;
            }
            return SharedMaterial;
        }
        set
        {
            SharedMaterial = value;
            ownsMaterial = false;
        }
    }

    /// <summary>Centre and radius of a world-space sphere around the drawn mesh.</summary>
    public (Vector3 Center, float Radius) WorldBounds
    {
        get
        {
            if (Mesh == null) return (Transform.Position, 0f);
            var t = Transform;
            Vector3 s = t.LossyScale;
            float scale = MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));
            return (t.TransformPoint(Mesh.BoundsCenter), Mesh.BoundingRadius * scale);
        }
    }

    // a clone built ahead makes its copy now, so the first hit flash in play copies nothing
    internal override void OnPreparedAhead()
    {
        if (SharedMaterial != null && !ownsMaterial) ownCopy ??= new Material(SharedMaterial);
    }

    public override void OnEnable() => RenderingSystem.Ensure().Renderers.Add(this);
    public override void OnDisable() => RenderingSystem.CurrentOrNull?.Renderers.Remove(this);
}
