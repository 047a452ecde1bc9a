/*
 * Adds no members to UISlider, only a type for this namespace.
 */
namespace Lumo.UI;

public class XSlider : UISlider;
