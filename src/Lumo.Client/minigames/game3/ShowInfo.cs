/*
 * Fills and blanks an info panel in answer to "UserClick" events. Each click first hides the
 * panel, then fills and shows it again if the clicked object is alive and carries a UnitInfo.
 * Listening lasts from the first frame until destruction, not just while the panel is active,
 * since hiding deactivates the panel's own object.
 */
namespace Lumo.AdvGame;

/// <summary>The info panel: it shows what the player last tapped on the map, and hides for anything without info.</summary>
public sealed class ShowInfo : SceneComponent
{
    public UIText? unitName, primaryText, secondaryText;
    public UIImage? primaryIcon, secondaryIcon;

    /// <summary>
    /// Kept in a field so that StopListening is given the same delegate that StartListening was.
    /// </summary>
    readonly Action<SceneObject?, string?> userClick;

    public ShowInfo() => userClick = (clicked, _) => UserClick(clicked);

    protected override void OnFirstFrame()
    {
        EventManager.StartListening("UserClick", userClick);
        HideUnitInfo();
    }

    protected override void OnDestroyed() => EventManager.StopListening("UserClick", userClick);

    public void ShowUnitInfo(UnitInfo info)
    {
        SceneObject.SetActive(true);
        SetText(unitName, Words(info.unitName, info.values));
        SetText(primaryText, Words(info.primaryText, info.values));
        SetText(secondaryText, Words(info.secondaryText, info.values));
        SetIcon(primaryIcon, info.primaryIcon);
        SetIcon(secondaryIcon, info.secondaryIcon);
    }

    public void HideUnitInfo()
    {
        SetText(unitName, "");
        SetText(primaryText, "");
        SetText(secondaryText, "");
        SetIcon(primaryIcon, null);
        SetIcon(secondaryIcon, null);
        SceneObject.SetActive(false);
    }

    void UserClick(SceneObject? clicked)
    {
        HideUnitInfo();
        if (clicked.IsAlive() && clicked.GetComponent<UnitInfo>() is { } info)
            ShowUnitInfo(info);
    }

    /// <summary>
    /// The string serves both as the term and as the text to fall back on; only a non-empty values
    /// array makes it a format.
    /// </summary>
    static string Words(string termOrText, string[] values) =>
        values.Length == 0 ? GameWords.Of(termOrText, termOrText) : GameWords.Format(termOrText, termOrText, values);

    static void SetText(UIText? text, string value)
    {
        if (text != null)
            text.Text = value;
    }

    /// <summary>
    /// A null sprite hides the image's object and leaves its old sprite in place.
    /// </summary>
    static void SetIcon(UIImage? image, Sprite? sprite)
    {
        if (image == null)
            return;
        if (sprite != null)
            image.Sprite = sprite;
        image.SceneObject.SetActive(sprite != null);
    }
}
