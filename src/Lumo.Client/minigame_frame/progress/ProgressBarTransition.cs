/*
 * Chooses whether a new progress value shows at once or runs there by a tween.
 */
namespace Lumo.AdvFrame;

public enum ProgressBarTransition
{
    Instant = 0,
    Animation = 1,
}
