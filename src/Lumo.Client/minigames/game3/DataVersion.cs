/*
 * Pairs a major and a minor number, starting at 1 and 0.
 */
namespace Lumo.AdvGame;

public sealed class DataVersion
{
    public int major = 1;
    public int minor;
}
