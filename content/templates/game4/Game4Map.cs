namespace Lumo.Content;

/// <summary>
/// One stage's map, in map units about its centre: the art, the colour around it where the window is wider, the cave where
/// the goblins come out, the road's corners, the castle gate, and the build sites, the best places first.
/// </summary>
public sealed record Game4Map(string Art, Color Backdrop, Vector2 Spawn, Vector2[] Road, Vector2 Exit, Vector2[] Sites);
