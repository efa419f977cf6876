namespace Emberwall.Engine.Core;

public abstract partial class Behaviour
{
    /// <summary>
    /// Called after the animator on this object evaluated a layer that has an IK pass; set the
    /// look-at weights and target here (they are cleared before every pass).
    /// </summary>
    public virtual void OnAnimatorIK(int layerIndex) { }
}
