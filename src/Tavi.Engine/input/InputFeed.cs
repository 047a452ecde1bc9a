namespace Tavi.Engine;

/// <summary>
/// Where a host puts what the user does. A frame takes events up to the first button or key among them and leaves the rest for
/// the next, so even the quickest click is seen as a press and then a release, each at its own place.
/// </summary>
public static class InputFeed
{
    static readonly Queue<Happening> queue = [];

    static InputFeed() => StaticState.StartsAs(() => queue.Clear());

    enum Kind
    {
        Move,
        Wheel,
        Text,
        Button,
        Key,
    }

    public static bool IsEmpty => queue.Count == 0;

    public static void MovePointer(Vector2 position) => queue.Enqueue(new(Kind.Move, Amount: position));

    public static void TurnWheel(float notches) => queue.Enqueue(new(Kind.Wheel, Amount: new(0, notches)));

    public static void Type(string text) => queue.Enqueue(new(Kind.Text, Text: text));

    public static void SetButton(MouseButton button, bool down) => queue.Enqueue(new(Kind.Button, (int)button, down));

    /// <summary>Sending a held key down again repeats it.</summary>
    public static void SetKey(Key key, bool down) => queue.Enqueue(new(Kind.Key, (int)key, down));

    internal static void Deliver()
    {
        Input.BeginFrame();
        while (queue.TryDequeue(out var next))
        {
            switch (next.Kind)
            {
                case Kind.Move:
                    Input.PointerPosition = next.Amount;
                    break;
                case Kind.Wheel:
                    Input.Wheel += next.Amount.Y;
                    break;
                case Kind.Text:
                    Input.TypedText += next.Text;
                    break;
                case Kind.Button:
                    Input.Buttons.Set(next.Index, next.Down);
                    return;
                case Kind.Key:
                    Input.Keys.Set(next.Index, next.Down);
                    return;
            }
        }
    }

    readonly record struct Happening(Kind Kind, int Index = 0, bool Down = false, Vector2 Amount = default, string? Text = null);
}
