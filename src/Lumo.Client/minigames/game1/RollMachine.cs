namespace Lumo.AdvGame;

/// <summary>Six reels of four symbols each, spun for one second and stopped so that the result shows on 3 to 6 of them.</summary>
public partial class RollMachine : SceneComponent
{
    public const int SLOT_ITEM_COUNT = 4;
    public const float SLOT_ITEM_HEIGHT = 200, SLOT_ITEM_SPACE = 10, SLOT_HEIGHT = 830;
    public const float ROLLING_SPEED = 1600, ROLLING_TIME = 1.0f;

    /// <summary>The reels, set on the template; six are required.</summary>
    public UIRect[] slotArray = [];
}
