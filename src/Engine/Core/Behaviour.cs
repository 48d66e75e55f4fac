namespace ThirtyTricks.Engine;

/// <summary>
/// A component with an enabled flag and lifecycle hooks. The host calls them in this order:
/// <list type="number">
/// <item><c>Awake</c>: once, when the component comes into being on an active object
///   (at instantiate or add time), or at the object's first activation.</item>
/// <item><c>OnEnable</c>: each time the behaviour becomes enabled and its object active in the hierarchy.</item>
/// <item><c>Start</c>: once, in the start phase of the next frame, before the first <c>Update</c>.</item>
/// <item><c>Update</c> then, after every update and the animators, <c>LateUpdate</c>: every frame while enabled and active.</item>
/// <item><c>OnDisable</c>: when disabled, deactivated, or before destruction.</item>
/// <item><c>OnDestroy</c>: once, when the deferred destruction runs at the end of the frame (only if awoken).</item>
/// </list>
/// A frame runs: input, triggers, starts, pointer events, updates, routines (next frame / seconds),
/// animators with their clip events, late updates, draw, routines waiting for the end of the frame,
/// deferred destruction. Routines started here end when the object is deactivated or destroyed.
/// </summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;

    internal bool Awoken;
    internal bool Started;
    internal bool EnabledCalled;

    /// <summary>Creation order in the scene; updates run in this order.</summary>
    internal long Serial;

    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (!IsDestroyed) gameObject.Scene?.RefreshEnabled(this);
        }
    }

    /// <summary>Enabled and on an object active in the hierarchy.</summary>
    public bool isActiveAndEnabled => _enabled && !IsDestroyed && gameObject.activeInHierarchy;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }

    /// <summary>Trigger contacts reported by the physics step (see <see cref="Collider2D"/>).</summary>
    protected internal virtual void OnTriggerEnter2D(Collider2D other) { }
    protected internal virtual void OnTriggerStay2D(Collider2D other) { }
    protected internal virtual void OnTriggerExit2D(Collider2D other) { }

    public Routine StartCoroutine(IEnumerator<object?> routine) =>
        (gameObject.Scene ?? throw new InvalidOperationException("Object is not in a scene")).Routines.Start(this, routine);

    public void StopCoroutine(Routine? routine) => routine?.Stop();

    public void StopAllCoroutines() => gameObject.Scene?.Routines.StopAll(this);
}
