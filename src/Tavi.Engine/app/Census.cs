namespace Tavi.Engine;

/// <summary>
/// What the engine holds at this moment, by kind: the objects in the scenes and every list that code joins and must leave
/// again. A long run takes it now and then; a count that keeps growing once the run has warmed up is a leak.
/// </summary>
public static class Census
{
    /// <summary>In a fixed order. It walks the scenes, so it is for checks, not for every frame.</summary>
    public static IReadOnlyList<(string What, int Count)> Take()
    {
        var objects = Scenes.FindAllComponents<Transform>(includeInactive: true);
        return
        [
            ("scene objects", objects.Count),
            ("components", objects.Sum(static transform => transform.SceneObject.Components.Length)),
            ("frame callbacks", FrameCalls.Held),
            ("routines", Routines.Held),
            ("delayed calls", DelayedCalls.Held),
            ("tweens", Tweens.Count),
            ("animators", Animator.Held),
            ("skeletons", SkeletonPlayer.Held),
            ("particle systems", ParticleDraw.Held),
            ("trails", TrailDraw.Held),
            ("videos", VideoPlayer.Held),
            ("sound sources", Sounds.Sources.Count),
            ("controls", UIControl.Held),
            ("raycasters", Raycaster.Held),
            ("cameras", Camera.Held),
            ("flat bodies", FlatPhysics.Bodies.Count),
            ("flat colliders", FlatPhysics.Colliders.Members.Count),
            ("volume colliders", VolumePhysics.Colliders.Members.Count),
            ("open bundles", OpenBundles.Held),
            ("gesture listeners", Gestures.Held),
            ("atlas listeners", SpriteAtlas.Listeners),
            ("log listeners", Log.Listeners),
            ("quit listeners", App.QuittingListeners),
            ("background jobs", Background.Held),
            ("awaiting destruction", Destruction.Held),
        ];
    }
}
