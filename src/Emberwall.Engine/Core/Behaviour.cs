using System.Collections;

namespace Emberwall.Engine.Core;

/// <summary>
/// A component with an enabled switch and per-frame callbacks. The engine calls a callback only
/// on types that override it, so idle behaviours cost nothing per frame.
/// </summary>
public abstract partial class Behaviour : Component
{
    [Serialized] bool enabledField = true;

    internal bool awoken;
    internal bool started;
    internal bool startQueued;
    internal bool enabledCalled;
    internal readonly int[] slots = [-1, -1, -1, -1];
    internal CallbackMask mask;
    internal Dictionary<string, Delegate>? boundMethods;

    /// <summary>Back to a new behaviour's place in the lifecycle (a kept clone handed out again).</summary>
    internal void ResetLifecycle(Behaviour source)
    {
        enabledField = source.enabledField;
        awoken = started = startQueued = enabledCalled = false;
        for (int i = 0; i < slots.Length; i++) slots[i] = -1;
        mask = CallbackTypes.For(GetType());
    }

    /// <summary>Switches the behaviour's per-frame calls on or off.</summary>
    public bool Enabled
    {
        get => enabledField;
        set
        {
            if (enabledField == value) return;
            enabledField = value;
            Runtime.CurrentOrNull?.Lifecycle.EnabledChanged(this);
        }
    }

    /// <summary>Enabled and on an object active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => enabledField && !IsDestroyed && GameObject.ActiveInHierarchy;

    public virtual void Awake() { }
    public virtual void OnEnable() { }
    public virtual void Start() { }
    public virtual void FixedUpdate() { }
    public virtual void Update() { }
    public virtual void LateUpdate() { }
    public virtual void OnGUI() { }
    public virtual void OnDisable() { }
    public virtual void OnDestroy() { }

    // Routines and delayed calls.
    public Coroutine StartCoroutine(IEnumerator routine) => Runtime.Current.Scheduler.Start(this, routine);
    public void StopCoroutine(Coroutine? routine) => Runtime.CurrentOrNull?.Scheduler.Stop(routine);
    public void StopCoroutine(IEnumerator? routine) => Runtime.CurrentOrNull?.Scheduler.Stop(this, routine);
    public void StopAllCoroutines() => Runtime.CurrentOrNull?.Scheduler.StopAll(this);

    public void Invoke(string methodName, float delay) => Runtime.Current.Scheduler.Invoke(this, methodName, delay, -1f);
    public void InvokeRepeating(string methodName, float delay, float rate) => Runtime.Current.Scheduler.Invoke(this, methodName, delay, rate);
    public void CancelInvoke(string methodName) => Runtime.CurrentOrNull?.Scheduler.CancelInvoke(this, methodName);
    public void CancelInvoke() => Runtime.CurrentOrNull?.Scheduler.CancelInvoke(this, null);
    public bool IsInvoking(string methodName) => Runtime.CurrentOrNull?.Scheduler.IsInvoking(this, methodName) ?? false;
    public bool IsInvoking() => Runtime.CurrentOrNull?.Scheduler.IsInvoking(this, null) ?? false;

    /// <summary>Calls a method of this behaviour by name (cached after the first look-up); false when it has none.</summary>
    public bool CallMethod(string methodName, object? argument = null) => MethodCalls.Call(this, methodName, argument);
}
