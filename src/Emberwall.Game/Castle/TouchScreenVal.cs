namespace Emberwall.Game.Castle;

/// <summary>
/// Tracks the one finger that turns the castle camera. Two areas (pixels, origin top-left) cover
/// the screen except its bottom-right corner, where the bow button lives; a finger outside them or
/// over a widget never turns the camera.
/// </summary>
public class TouchScreenVal
{
    public Rect AreaTouch;
    public Rect AreaTouch2;
    public Vector2 controllerPositionTemp;
    public Vector2 controllerPositionNext;
    /// <summary>Drawn over both areas when set.</summary>
    public Texture2D? ImgBG;
    public int fingerID = -1;

    public void Initial()
    {
        float w = Screen.Width, h = Screen.Height;
        AreaTouch = new Rect(0f, 0f, w, (float)(0.7 * h));
        // reaches a little past the bottom edge, so a finger on the last row still counts
        AreaTouch2 = new Rect(0f, (float)(0.7 * h), (float)(0.75 * w), (float)(0.35 * h));
        fingerID = -1;
    }

    /// <summary>
    /// This frame's drag of the tracked finger in pixels, y pointing down. With
    /// <paramref name="fixdrag"/> the reference point closes half the gap each frame, so a finger
    /// that stops yields drags that halve every frame; without it the drag is the whole
    /// displacement since the finger was taken.
    /// </summary>
    public Vector2 OnDragDirection(bool fixdrag)
    {
        var result = Vector2.Zero;
        int trackedBefore = fingerID;
        bool trackedSeen = false;
        int count = Input.TouchCount;
        for (int i = 0; i < count; i++)
        {
            var touch = Input.GetTouch(i);
            var p = new Vector2(touch.Position.X, Screen.Height - touch.Position.Y);
            int id = touch.FingerId;
            if (id == trackedBefore) trackedSeen = true;
            if (InAreas(p) && !UIEvents.IsPointerOverWidget(id))
            {
                // a finger that just landed under the tracked id is a new finger whose lift we missed
                if (fingerID == -1 || (id == fingerID && touch.Phase == TouchPhase.Began))
                {
                    fingerID = id;
                    controllerPositionNext = p;
                    controllerPositionTemp = p;
                }
                if (id == fingerID)
                {
                    controllerPositionNext = p;
                    result = controllerPositionNext - controllerPositionTemp;
                    if (fixdrag) controllerPositionTemp = Vector2.Lerp(controllerPositionTemp, controllerPositionNext, 0.5f);
                    if (touch.IsEnding) fingerID = -1;
                }
            }
            else if (id == fingerID) fingerID = -1;
        }
        // the tracked finger is gone without us seeing it lift: free the tracker for the next one
        if (trackedBefore != -1 && fingerID == trackedBefore && !trackedSeen) fingerID = -1;
        return result;
    }

    public void DrawAim()
    {
        if (ImgBG == null) return;
        Gui.DrawTexture(AreaTouch, ImgBG);
        Gui.DrawTexture(AreaTouch2, ImgBG);
    }

    bool InAreas(Vector2 p) => AreaTouch.Contains(p) || AreaTouch2.Contains(p);
}
