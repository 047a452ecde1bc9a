using Lumo.AdvFrame;
using Lumo.AdvGame;

namespace Lumo.Content;

/// <summary>
/// The shots of the five weapons, each a little rig with one picture pointing right. Shots that hurt by touch carry a
/// trigger on their picture, with the redirect that hands its contacts to the shot: the crossbow's bolt, which pierces
/// everything on its way, the torch's flame and the beam. The arrow and the star home in on their target and hit it as they
/// arrive, so they touch nothing.
/// </summary>
static class Game2Shots
{
    /// <summary>The picture of each weapon's shot, and its trigger's box (centre and size, in world units) if any.</summary>
    static readonly (string Sprite, Vector2 Centre, Vector2 Size)[] Shots =
    [
        ("bullet_arrow", default, default),
        ("bullet_bolt", new(0.1f, 0), new(0.8f, 0.3f)),
        ("flame", new(1.2f, 0), new(2.3f, 1)),
        ("bullet_magic", default, default),
        ("beam", new(Bullet2.BEAM_LENGTH / 2, 0), new(Bullet2.BEAM_LENGTH, 0.36f)),
    ];

    public static IEnumerable<SceneObject> All(SpriteAtlas units) => Shots.Select((shot, i) => Shot(i + 1, shot, units));

    static SceneObject Shot(int weapon, (string Sprite, Vector2 Centre, Vector2 Size) shot, SpriteAtlas units)
    {
        var plan = new RigPlan("Shot_" + weapon).Bone("shot").Part("shot", on: "shot", sprite: shot.Sprite);
        plan = weapon switch
        {
            3 => plan.Clip("fly", 0.3f, clip => clip.Stretch("shot", (0, 0.7f, 0.8f), (0.15f, 1, 1.05f), (0.3f, 0.9f, 0.9f))),
            4 => plan.Clip("fly", 0.6f, clip => clip.Turn("shot", (0, 0), (0.6f, 360))),
            5 => plan.Clip("fly", 0.2f, clip => clip.Stretch("shot", (0, 1, 0.8f), (0.1f, 1, 1.2f), (0.2f, 1, 0.8f))),
            _ => plan.Clip("fly", 1),
        };
        var picture = Rigged("picture", plan.Dress("Shot_" + weapon, units), "fly");
        if (shot.Size != default)
        {
            picture.With<RectCollider>(box => (box.IsTrigger, box.Offset, box.Size) = (true, shot.Centre, shot.Size))
                .With<ColliderEventRedirect>();
        }

        var bullet = Node("Bullet_" + weapon, picture);
        return bullet.With<Bullet2>(component => component.bulletSA = bullet.Part<Skeleton>("picture"));
    }
}
