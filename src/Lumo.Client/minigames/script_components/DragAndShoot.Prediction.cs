/*
 * Works out and draws the path a shot would take at the present pull. Pull calls PrepareGhost,
 * which readies the ghost and takes over the 2D physics, then Simulate, which launches the ghost
 * and gathers its places in pointList, and then DrawPath, which lays dots along them.
 * OnGhostContact adds the place of the first contact to the same list. ClosePrediction has to
 * follow, since the physics steps only by script until then.
 */
using Lumo.Extension;

namespace Tavi.UI;

/// <summary>The ghost, stepped through the 2D physics ahead of the shot, and the dots along its way.</summary>
public sealed partial class DragAndShoot
{
    /// <summary>Children of the path from this index on are its dots; those before are fixed parts.</summary>
    const int FirstDot = 3;

    readonly List<Vector2> pointList = [];
    SceneObject? ghostDoge;
    Body? ghostRb;
    FlatCollider? ghostCollider;
    bool slowGhostDoge, dogeChange;
    Vector2 collidePos;
    float ghostSpeedFactor = 1;

    /// <summary>The ghost's places in the last prediction, in the projectile's parent's units.</summary>
    public IReadOnlyList<Vector2> PredictedPath => pointList;

    void PrepareGhost()
    {
        if (!ghostDoge.IsAlive() || dogeChange)
            CopyGhost();
        pointList.Clear();
        slowGhostDoge = false;
        // Switched off so that the steps taken for the ghost do not carry the projectile along;
        // ClosePrediction switches it on again.
        rb!.Enabled = false;
        ghostRb?.Enabled = true;
        // The ghost sets out from the projectile's own place, so if the two did not ignore each
        // other it could report a contact at once.
        if (ghostCollider != null && rb.SceneObject.FindInChildren<FlatCollider>(includeInactive: true) is { } own)
            own.Ignore(ghostCollider);
        FlatPhysics.StepsByScript = predictionOpen = true;
        if (ghostDoge is { Transform.Children: [var first, var second, ..] })
        {
            Show(first.SceneObject, false);
            if (second.Children.Count > 0)
                Show(second.Children[0].SceneObject, false);
        }
    }

    void CopyGhost()
    {
        if (ghostDoge.IsAlive())
        {
            DestroyDots();
            ghostDoge.DestroyNow();
        }

        var source = rb!.SceneObject;
        ghostDoge = source.Clone(source.Transform.Position, source.Transform.Rotation);
        ghostDoge.Name = source.Name + "Ghost";
        ghostRb = ghostDoge.GetComponent<Body>();
        ghostCollider = ghostDoge.FindInChildren<FlatCollider>(includeInactive: true);
        ghostDoge.Transform.SetParent(predictLine, keepWorldPlace: false);
        TransformExtension.Reset(ghostDoge.Transform);
        // The local place is copied as it stands, so the dots lie on the real way only while
        // predictLine and the projectile's parent share origin and scale.
        ghostDoge.Transform.LocalPosition = source.Transform.LocalPosition;
        ghostDoge.GetComponent<EventHandler>()?.onCollisionEnter2D.AddListener(OnGhostContact);
        dogeChange = false;
    }

    void Simulate(Vector2 pull)
    {
        if (ghostRb == null || ghostDoge == null)
        {
            // Pull cleared this flag just before; left false, it would keep any later prediction
            // from starting.
            predictEnd = true;
            return;
        }

        ghostDoge.Transform.LocalPosition = rb!.Transform.LocalPosition;
        ghostRb.Velocity = Vector2.Zero;
        ghostRb.Wake();
        // Only the lower side of y is limited. Inside the bounds, a pull of (-40, -100) with a
        // shootPower of 10 gives an impulse of (400, 1000), opposite to the pull.
        var x = Math.Max(minX, Math.Min(maxX, pull.X));
        var y = Math.Max(minY, pull.Y);
        pointList.Add(ghostDoge.Transform.LocalPosition.XY());
        (slowGhostDoge, ghostSpeedFactor) = (false, 1);
        Show(ghostDoge, true);
        ghostRb.AddImpulse(new Vector2(-x, -y) * shootPower);
        for (var step = 0; step < simulationSteps; step++)
        {
            FlatPhysics.Step(Clock.FixedStep);
            pointList.Add(ghostDoge.Transform.LocalPosition.XY());
            ghostRb.Velocity = Capped(ghostRb.Velocity) * ghostSpeedFactor;
        }

        predictEnd = true;
    }

    void OnGhostContact(Collision<FlatCollider> contact)
    {
        if (IsSticky(contact.Other))
            ghostSpeedFactor *= speedLowerScale;
        // Only the first contact of a run is marked; later ones leave collidePos and the tip where
        // they are.
        if (slowGhostDoge)
            return;
        (slowGhostDoge, ghostSpeedFactor) = (true, 1);
        collidePos = ghostDoge!.Transform.LocalPosition.XY();
        if (collideTips != null)
            collideTips.Transform.LocalPosition = new(collidePos, 0);
        pointList.Add(collidePos);
    }

    void DrawPath()
    {
        if (predictLine == null || dotTemplate == null || pointList.Count == 0)
            return;
        Show(collideTips, true);
        HideDots();
        var existing = predictLine.Children.Count;
        var last = pointList[0];
        var end = pointList.Count;
        var slot = FirstDot;
        for (var index = 0; index < end; index++)
        {
            var point = pointList[index];
            // From the contact on, only showSteps points are followed: with 102 points, the
            // contact at index 40 and showSteps at 10, end becomes 50 and the rest stays undrawn.
            if (slowGhostDoge && Vector2.DistanceSquared(point, collidePos) < SamePoint)
                end = index + Math.Min(pointList.Count - index, showSteps);
            // Dots are spaced by distance, not by step. Towards a point 150 away with a pointDis
            // of 60 they fall at 60 and 120, and the 30 left over counts towards the next point.
            while (Vector2.Distance(last, point) > pointDis)
            {
                last += Vector2.Normalize(point - last) * pointDis;

                // The ghost hangs among the dots, and is not one of them.
                if (slot < existing && predictLine.Children[slot].SceneObject == ghostDoge)
                    slot++;
                var dot = slot < existing ? predictLine.Children[slot++].SceneObject : dotTemplate.Clone(predictLine);
                dot.Transform.LocalPosition = new(last, 0);
                Show(dot, true);
            }
        }

        predictStart = false;
    }

    /// <summary>Gives the 2D physics back to the fixed steps and takes the path off the screen.</summary>
    void ClosePrediction()
    {
        // A second close does nothing, as when Release closes and then goes on to Cancel.
        if (!predictionOpen)
            return;
        predictionOpen = false;
        if (rb.IsAlive())
            rb.Enabled = true;
        if (ghostRb.IsAlive())
            ghostRb.Enabled = false;
        Show(ghostDoge.IfAlive(), false);
        FlatPhysics.StepsByScript = false;
        Show(collideTips.IfAlive(), false);
        HideDots();
    }

    void HideDots()
    {
        if (!predictLine.IsAlive())
            return;
        for (var i = FirstDot; i < predictLine.Children.Count; i++)
        {
            if (predictLine.Children[i].SceneObject != ghostDoge)
                Show(predictLine.Children[i].SceneObject, false);
        }
    }

    void DestroyDots()
    {
        if (!predictLine.IsAlive())
            return;
        // Walks backwards because DestroyNow takes children out of the list, and stops at FirstDot
        // to spare the dot template, which is child 0.
        for (var i = predictLine.Children.Count - 1; i >= FirstDot; i--)
        {
            if (predictLine.Children[i].SceneObject != ghostDoge)
                predictLine.Children[i].SceneObject.DestroyNow();
        }
    }
}
