/*
 * Adds no members to UIInputField, only a type for this namespace.
 */
namespace Lumo.UI;

public class XInputField : UIInputField;
