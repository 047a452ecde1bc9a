/*
 * Adds no members to UIRawImage, only a type for this namespace.
 */
namespace Lumo.UI;

public class XRawImage : UIRawImage;
