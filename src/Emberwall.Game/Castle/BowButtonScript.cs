namespace Emberwall.Game.Castle;

/// <summary>
/// The bow button: pressing grabs the string and enters aim mode, holding builds the pull (it
/// depends only on how long the string is held), releasing asks the archer to shoot. The scene
/// binds the press to <see cref="StringGrab"/> and the release to <see cref="ReleaseString"/>.
/// </summary>
public class BowButtonScript : Behaviour
{
    /// <summary>Pull strength of the next arrow, 0..1; the archer zeroes it after each shot.</summary>
    [PerRun, ThreadStatic] public static float normalizedSpeed;

    /// <summary>Shoot request, raised on a release with some pull; the archer clears it.</summary>
    [PerRun, ThreadStatic] public static bool shoot;

    /// <summary>The pull circle; its scale shows the pull.</summary>
    public UIRect? bowStringRect;

    /// <summary>Leaves aim mode; interactable exactly while aiming.</summary>
    public Button? unZoomButton;

    /// <summary>The bow button, with its image and panel group.</summary>
    public GameObject? bowButton;

    [RunState] public bool stringGrabbed;
    [RunState] public float lerpingCircleImage;

    Image? bowImage;
    PanelGroup? bowGroup;

    public override void Awake()
    {
        bowImage = bowButton?.GetComponent<Image>();
        bowGroup = bowButton?.GetComponent<PanelGroup>();
    }

    public override void Start()
    {
        stringGrabbed = false;
        if (bowGroup != null) bowGroup.Alpha = 1f;
        SetImageAlpha(0f);
        normalizedSpeed = 0f;
        shoot = false;
        lerpingCircleImage = 0f;
    }

    public override void Update()
    {
        SyncUnZoomButton();
        if (!stringGrabbed) return;
        Log.Debug("Pulling the string");
        lerpingCircleImage = GameMath.Lerp(lerpingCircleImage, 1f, 3f * Time.SmoothDeltaTime);
        if (bowStringRect != null) bowStringRect.Transform.LocalScale = new Vector3(lerpingCircleImage);
        normalizedSpeed = GameMath.Clamp01(lerpingCircleImage);
    }

    public void StringGrab()
    {
        Log.Info("StringGrab");
        SetImageAlpha(1f);
        normalizedSpeed = 0f;
        CameraLook.zooming = true;
        stringGrabbed = true;
        Log.Info("True");
    }

    public void ReleaseString()
    {
        Log.Info("ReleaseString");
        stringGrabbed = false;
        SetImageAlpha(0f);
        lerpingCircleImage = 0f;
        if (bowGroup != null) bowGroup.Alpha = 0f;
        if (bowStringRect != null) bowStringRect.Transform.LocalScale = Vector3.Zero;
        // a release before any pull (same frame as the grab, or while the archer forbids it) shoots nothing
        if (normalizedSpeed > 0f) shoot = true;
    }

    void SyncUnZoomButton()
    {
        if (unZoomButton == null) return;
        bool aiming = CameraLook.zooming;
        if (aiming && !unZoomButton.Interactable) unZoomButton.Interactable = true;
        else if (!aiming && unZoomButton.Interactable) unZoomButton.Interactable = false;
    }

    void SetImageAlpha(float alpha)
    {
        if (bowImage != null) bowImage.Color = bowImage.Color with { A = alpha };
    }
}
