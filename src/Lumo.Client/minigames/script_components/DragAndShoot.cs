/*
 * Turns drag events into a shot and follows it until the projectile is back at its start.
 * OnFirstFrame hangs BeginPull, Pull and Release on those events; Pull moves the projectile, aims
 * the arrow and runs the prediction, and Release launches or cancels. OnFixedStep then caps and
 * slows the flight, while OnFrame waits for the projectile to come to rest and puts it back after
 * dieTime. isStart stays set through all of this, so a second pull cannot begin before the first
 * has ended.
 */
namespace Tavi.UI;

/// <summary>
/// A slingshot on a UI object: the player pulls the projectile back within the drag area, sees an aim arrow and the dotted
/// path that a copy of the projectile (the ghost) takes when the 2D physics is stepped ahead, and lets go to launch it
/// against the pull. While that path is worked out the 2D physics steps only by script; the prediction is closed whenever
/// the shot is cancelled or released and whenever the component is disabled or destroyed, so that no other game is left
/// standing still.
/// </summary>
public sealed partial class DragAndShoot : Dropclick
{
    const string Sticky1 = "chicken", Sticky2 = "bread";
    /// <summary>
    /// SamePoint is held against a squared distance, so 1e-10 means within 0.00001 units.
    /// </summary>
    const float LightMassScale = 0.985f, HeavyMassScale = 0.8f, SamePoint = 1e-10f;

    public Body? rb;
    public float shootPower = 10;
    public UIRect? catapult;
    public EdgeCollider? area;
    public UIRect? direction;
    public float directionAngle = 50, directionFactor = 2;
    public SceneObject? cancelArea;
    public float edgeOffect = 55, dieTime = 1, magnitude = 0.5f, maxMagnitude = 9, speedLowerScale = 0.9f, dogeOffsetY = -45;
    public Transform? predictLine;
    public float pointDis = 60;
    public SceneObject? collideTips;
    public int simulationSteps = 100, showSteps = 10;

    public Action<string>? callback;
    public Action? startCallBack, endCallBack, cancelCallBack;

    UIRect? directionImg, rbRect, line1, line2;
    float directionHeight;
    EventHandler? eventHandler;
    Transform? linePoint1, linePoint2;
    Vector2 touchStart, rbTouchStart;
    /// <summary>
    /// Idle has all three false, a pull has isStart and isdrag, the flight isStart alone, and the
    /// rest before the reset isStart and inTimer.
    /// </summary>
    bool isStart, isdrag, inTimer;
    float updateTime, cancelY;
    float minX = 999, minY = 999, maxX = -999, maxY = -999, catapultPosY;
    float speedFactor = 1;
    /// <summary>
    /// predictStart holds from the start of a prediction until its path is drawn, and predictEnd is
    /// false only while one is worked out; Pull starts a new one only when neither is pending.
    /// </summary>
    bool predictStart, predictEnd = true, predictShow, predictionOpen;
    SceneObject? dotTemplate;

    public bool getIsStart() => isStart;

    public bool getIsDrag() => isdrag;

    public bool getInTimer() => inTimer;

    /// <summary>A mass of 1 barely slows on sticky things; any other is slowed hard. The ghost is copied again.</summary>
    public void updateRBMass(float mass)
    {
        rb?.Mass = mass;
        speedLowerScale = mass == 1 ? LightMassScale : HeavyMassScale;
        dogeChange = true;
    }

    /// <summary>The bands are drawn only while both ends are set.</summary>
    public void setLinePoint(Transform? line1, Transform? line2) => (linePoint1, linePoint2) = (line1, line2);

    protected override void OnFirstFrame()
    {
        directionImg = direction?.Transform.Find("img") as UIRect;
        directionHeight = directionImg?.Size.Y ?? 0;
        rbRect = rb?.Transform as UIRect;
        eventHandler = rb?.GetComponent<EventHandler>();
        eventHandler?.onCollisionEnter2D.AddListener(OnProjectileContact);
        // Without a cancelArea the limit is 0, so a pull that takes the projectile above a local
        // height of 0 is cancelled.
        cancelY = cancelArea?.Transform.LocalPosition.Y ?? 0;
        line1 = Transform.Find("line1") as UIRect;
        line2 = Transform.Find("line2") as UIRect;
        onBeginDrag.AddListener(BeginPull);
        onDrag.AddListener(Pull);
        onEndDrag.AddListener(Release);
        GatherBounds();
        catapultPosY = Transform.LocalPosition.Y;
        Show(direction?.SceneObject, false);
        Show(cancelArea, false);
        if (predictLine is { Children.Count: > 0 })
        {
            dotTemplate = predictLine.Children[0].SceneObject;
            Show(dotTemplate, false);
        }
    }

    protected override void OnFrame()
    {
        if (inTimer)
        {
            updateTime += Clock.Delta;
            if (updateTime > dieTime)
            {
                ResetProjectile();
                return;
            }
        }

        if (isStart && !isdrag && !inTimer && rb != null && rb.Velocity.Length() < magnitude)
        {
            // Set before the callback and tested above, so the end is reported once per shot,
            // ahead of the projectile's return.
            inTimer = true;
            endCallBack?.Invoke();
        }
    }

    protected override void OnFixedStep()
    {
        if (isdrag || rb == null || !rb.Enabled)
            return;
        // The factor works again at each fixed step, so the slowing builds up: with a limit of 9
        // and a factor of 0.9, a speed of 12 becomes 8.1, then 7.29 if nothing else acts on it.
        rb.Velocity = Capped(rb.Velocity) * speedFactor;
    }

    protected override void OnAfterFrame()
    {
        if (linePoint1 == null || linePoint2 == null)
            return;
        Stretch(line1, linePoint1);
        Stretch(line2, linePoint2);
    }

    protected override void OnDisabled() => ClosePrediction();

    protected override void OnDestroyed()
    {
        ClosePrediction();
        rb?.Sleep();
    }

    void GatherBounds()
    {
        // The bounds start inside out, at 999 and -999, so that the points replace them. Points
        // from -300 to 300 with an edgeOffect of 55 leave -245 to 245.
        foreach (var point in area?.Points ?? [])
        {
            (minX, maxX) = (Math.Min(minX, point.X), Math.Max(maxX, point.X));
            (minY, maxY) = (Math.Min(minY, point.Y), Math.Max(maxY, point.Y));
        }

        (minX, minY, maxX, maxY) = (minX + edgeOffect, minY + edgeOffect, maxX - edgeOffect, maxY - edgeOffect);
    }

    void BeginPull(Vector2 point)
    {
        if (isStart || catapult == null || rbRect == null)
            return;
        (isStart, isdrag) = (true, true);
        touchStart = catapult.LocalPosition.XY();
        rbTouchStart = rbRect.LocalPosition.XY();
        startCallBack?.Invoke();
        Show(cancelArea, true);
    }

    void Pull(Vector2 point)
    {
        if (!isdrag || catapult == null || rbRect == null)
            return;
        var pulledY = point.Y + rbTouchStart.Y;
        // Tested before the clamp below, which could hold the height under cancelY so that the
        // pull would never cancel.
        if (pulledY > cancelY)
        {
            Cancel();
            return;
        }

        var place = new Vector2(
            Math.Max(minX, Math.Min(maxX, point.X + rbTouchStart.X)), Math.Max(minY, Math.Min(maxY, pulledY)));
        rbRect.LocalPosition = new(place, 0);
        var pull = place - rbTouchStart;
        // The 90 makes a pull straight down 0 degrees. A pull of (100, -100) gives -45 + 90 = 45,
        // inside a directionAngle of 50; a level pull to the right gives 90 and hides the arrow.
        var angle = float.RadiansToDegrees(MathF.Atan2(pull.Y, pull.X)) + 90;
        var valid = -directionAngle < angle && angle < directionAngle;
        Show(direction?.SceneObject, valid);
        if (valid)
            Aim(angle, place);
        else
            ClosePrediction();
        predictShow = valid;

        if (!predictStart && predictEnd && rb!.Transform.Children.Count > 1)
        {
            (predictStart, predictEnd) = (true, false);
            PrepareGhost();
            Simulate(pull);
        }

        if (predictStart && predictEnd && predictShow)
        {
            DrawPath();
            predictStart = false;
        }

        catapult.LocalPosition = new(
            Math.Max(minX, Math.Min(maxX, point.X + touchStart.X)),
            Math.Max(minY + dogeOffsetY, Math.Min(maxY, point.Y + touchStart.Y)), 0);
    }

    void Release(Vector2 point)
    {
        if (!isdrag)
            return;
        // Closed before the launch, because the prediction leaves the projectile's body switched
        // off.
        ClosePrediction();
        // Pull shows the arrow only at a valid angle, so a hidden arrow here means that the last
        // angle was out of range.
        if (direction is not { SceneObject.IsActive: true })
        {
            Cancel();
            return;
        }

        speedFactor = 1;
        rb?.AddImpulse(new Vector2(
            -Math.Max(minX, Math.Min(maxX, point.X)),
            -Math.Max(minY - catapultPosY + dogeOffsetY, point.Y)) * shootPower);
        catapult?.LocalPosition = new(touchStart, 0);
        isdrag = false;
        Show(direction?.SceneObject, false);
        Show(cancelArea, false);
    }

    void Cancel()
    {
        (isStart, isdrag) = (false, false);
        catapult?.LocalPosition = new(touchStart, 0);

        // Parked again where it rested: moved back awake, it would fall.
        rb?.Sleep();
        rbRect?.LocalPosition = new(rbTouchStart, 0);
        Show(direction?.SceneObject, false);
        Show(cancelArea, false);
        cancelCallBack?.Invoke();
        ClosePrediction();
    }

    void Aim(float angle, Vector2 place)
    {
        direction!.Rotation = Rotations.AboutZ(angle);
        // directionHeight was measured once at the start, so the length does not grow from one
        // drag event to the next: 100 units from touchStart with a factor of 2 and a height of 40
        // gives 240.
        directionImg?.Size = new(directionImg.Size.X,
            (directionFactor * Vector2.Distance(place, touchStart)) + directionHeight);
    }

    void ResetProjectile()
    {
        if (rb != null)
        {
            rb.Sleep();
            rb.Transform.LocalPosition = new(rbTouchStart, 0);
            rb.Transform.LocalRotation = Quaternion.Identity;
        }

        (isStart, inTimer, updateTime) = (false, false, 0);
    }

    void OnProjectileContact(Collision<FlatCollider> contact)
    {
        // Sticky contacts multiply: two at 0.9 leave 0.81, which lasts until the next Release sets
        // the factor back to 1.
        if (IsSticky(contact.Other))
            speedFactor *= speedLowerScale;
        callback?.Invoke(contact.Other.SceneObject.Name);
    }

    void Stretch(UIRect? band, Transform end)
    {
        if (band == null || !end.IsAlive())
            return;
        // The end is brought into this component's local units, to be measured from the band's
        // anchored place. An end at (30, -40) from there turns the band by about 37 degrees and
        // makes it 50 long.
        var q = Transform.PointToLocal(end.Position).XY();
        var from = band.AnchoredPosition;
        var angle = float.RadiansToDegrees(MathF.Atan2(q.Y - from.Y, q.X - from.X)) + 90;
        band.Rotation = Rotations.AboutZ(angle);
        band.Size = new(band.Size.X, Vector2.Distance(from, q));
    }

    /// <summary>
    /// Keeps the direction and shortens only what is over the limit: with a limit of 9, (12, 9) has
    /// length 15 and becomes (7.2, 5.4).
    /// </summary>
    Vector2 Capped(Vector2 velocity) =>
        velocity.Length() > maxMagnitude ? Vector2.Normalize(velocity) * maxMagnitude : velocity;

    static bool IsSticky(FlatCollider other) => other.Material?.Name is Sticky1 or Sticky2;

    static void Show(SceneObject? target, bool shown)
    {
        if (target != null && target.IsActive != shown)
            target.SetActive(shown);
    }
}
