namespace Lumo.Tests;

static class Patience
{
    /// <summary>Waits for something outside the stepped clock. The limit only keeps a broken test from hanging.</summary>
    public static void Await(Func<bool> condition, string what) =>
        Assert.True(SpinWait.SpinUntil(condition, TimeSpan.FromSeconds(60)), $"Gave up waiting for {what}.");
}
