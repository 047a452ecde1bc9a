/*
 * Builds a tower defence's prefabs in memory: enemies, defenders, towers, bullets, effects, an air
 * strike and the menus that sell towers. The constructor does nearly all the work, and later
 * pieces refer to earlier ones, so the order of its statements matters. Figure is the base that
 * Enemy and Knight extend with reaches and AI states; Tower is the base of Shooter and Barracks.
 * The results stay in get-only properties, which All gathers for the bundle, while Place makes a
 * new building site around the shared BuildMenu. Pieces find each other by child names, tags and
 * layers, so a renamed one must change wherever it is looked up.
 */
using Lumo.AdvGame;

namespace Lumo.Content;

/// <summary>
/// The tower defence's figures, towers, bullets and effects. Every figure stands on its shadow with a health bar over its
/// head; enemies are one round monster in six colours, and each kind carries one ability. Towers come in four kinds, each
/// with one upgrade, bought from the menu that a tap on a building place opens.
/// </summary>
sealed class Game3Units
{
    /// <summary>Enemies' bodies, so that a mortar's blast reaches them alone and spares the defenders.</summary>
    public const int EnemyLayer = 10;

    /// <summary>
    /// Source of the sprites and sounds; the builders ask it by short keys such as "goblin" or
    /// "shot".
    /// </summary>
    readonly Game3Art art;

    /// <summary>The default language's text of a term, which a translated label shows in that language.</summary>
    readonly Func<string, string> words;

    /// <summary>
    /// The two charts are set before anything else because Figure and Tower hand them to the
    /// animators they create. Only Option calls words, but the menus are built in here, so it must
    /// already be able to answer for the tower names when the constructor runs.
    /// </summary>
    public Game3Units(Game3Art art, Func<string, string> words)
    {
        (this.art, this.words) = (art, words);
        (FigureMoves, TowerMoves) = (FigureChart(), TowerChart());
        // Arrow makes one prefab that several shooters share: both archer towers fire this same
        // arrow, so a change to it changes both tiers.
        var arrow = Arrow("Arrow", "arrow", 0.5f);
        var stone = Arrow("Stone", "stone", 0.4f);
        // The cloud and the heal picture come before Enemies, since the Smoker, the Shaman and the
        // Medic take them as prefabs while the array is being filled.
        Clouded = Node("Clouded", Picture("cloud", art.Unit("cloud"), 40).At(0, 0.3f).Scaled(0.8f)).With<Clouded>();
        var heal = Node("HealVisual", Picture("glow", art.Unit("heal"), 30).At(0, 0.3f)).Scaled(0.8f);
        Enemies =
        [
            Enemy("Goblin", "goblin", hitpoints: 10, speed: 0.55f, bounty: 6),
            Enemy("Wolf", "wolf", 7, 0.5f, 6)
                .With<AloneSpeedUp>(speedUp =>
                    (speedUp.aloneRadius, speedUp.speedUpAmount, speedUp.tags) = (1, 0.6f, [EnemyTag])),
            Enemy("Slinger", "slinger", 8, 0.5f, 8, ranged: stone),
            Enemy("Shaman", "shaman", 9, 0.45f, 10)
                .With<AoeHealer>(healer => (healer.healAmount, healer.healRadius, healer.cooldown, healer.healVisualPrefab,
                    healer.tags) = (2, 1.2f, 2, heal, [EnemyTag])),
            Enemy("Medic", "medic", 9, 0.5f, 9,
                extra: Node("HealReach").With<CircleCollider>(reach => (reach.IsTrigger, reach.Radius) = (true, 0.6f))
                    .With<Healer>(healer => (healer.healAmount, healer.cooldown, healer.healVisualPrefab, healer.tags) =
                        (2, 1.5f, heal, [EnemyTag]))),
            Enemy("Smoker", "smoker", 10, 0.5f, 10)
                .Set<DamageTaker>(taker => taker.isTrigger = true)
                .With<CloudOnDamage>(cloud => (cloud.duration, cloud.cooldown, cloud.radius, cloud.cloudPrefab, cloud.tags) =
                    (1.5f, 5, 0.8f, Clouded, [EnemyTag])),
        ];
        // The knights must exist before the barracks that spawn them: the first barracks sends out
        // Defender, the upgraded one Veteran.
        Defender = Knight("Knight", hitpoints: 14, damage: 2);
        Veteran = Knight("Veteran", hitpoints: 22, damage: 3);
        var veteran = Veteran;
        // The blast is built first because the shell's AOE holds it as its explosion.
        var blast = Effect("Blast", "blast", 0.7f, "blast");
        // A shell is an ordinary Arrow changed afterwards, so that damage comes from its area
        // alone. The mask 1 << 10 is 1024, the single bit of the enemies' bodies; figures on layer
        // 0 and the reaches on layer 12 fall outside it.
        var shell = Arrow("Shell", "shell", 0.35f)
            .Set<BulletArrow>(flight => (flight.aoeDamageOnly, flight.freezeRotation) = (true, true))
            .With<AOE>(area => (area.radius, area.explosion, area.explosionDuration, area.layerMask) =
                (0.8f, blast, 0.5f, 1 << EnemyLayer));
        // The bolt doesn't go through Arrow: it has its own flight component and a small trigger
        // collider, and it carries no sound. Its layer decides what that collider can meet.
        var bolt = Node("Bolt", Picture("bolt", art.Unit("bolt"), 50).Scaled(0.6f))
            .With<BulletBold>(flight => (flight.speed, flight.penetrationRatio) = (6, 0.5f))
            .With<CircleCollider>(collider => (collider.IsTrigger, collider.Radius) = (true, 0.12f)).OnLayer(BoltLayer);

        // Each upgrade is built before the tower that leads to it, because Tower reads the
        // upgrade's price and picture for the menu at once. ArcherTower, at 30, thus opens a menu
        // with ArcherTower2 at 60. Another tier would have to be built before archer2 and passed
        // to it as its upgrade.
        var archer2 = Shooter("ArcherTower2", "archer_2", price: 60, range: 2.1f, damage: 4, cooldown: 0.7f, arrow);
        var archer1 = Shooter("ArcherTower", "archer_1", 30, 1.8f, 2, 0.8f, arrow, upgrade: archer2);
        var bolt2 = Shooter("BoltTower2", "bolt_2", 80, 2.2f, 6, 1.4f, bolt);
        var bolt1 = Shooter("BoltTower", "bolt_1", 45, 2, 3, 1.6f, bolt, upgrade: bolt2);
        var mortar2 = Shooter("MortarTower2", "mortar_2", 90, 2.4f, 5, 2.2f, shell);
        var mortar1 = Shooter("MortarTower", "mortar_1", 55, 2.2f, 3, 2.5f, shell, upgrade: mortar2);
        var barracks2 = Barracks("Barracks2", "barracks_2", 60, veteran, 3);
        var barracks1 = Barracks("Barracks", "barracks_1", 35, Defender, 2, upgrade: barracks2);
        // Both tiers belong here: All takes the towers and their upgrade menus from this array, so
        // a tower left out would not be listed for the bundle.
        Towers = [archer1, archer2, bolt1, bolt2, mortar1, mortar2, barracks1, barracks2];
        // Only first tiers are offered on an empty place. The order of the arguments picks the
        // spot: archer upper left, bolt upper right, mortar lower left, barracks lower right.
        BuildMenu = Menu("BuildMenu", archer1, bolt1, mortar1, barracks1);
        Bullets = [arrow, stone, shell, bolt];
        Effects = [blast, heal, Clouded];
        AirStrike = Node("AirStrike", Picture("target", art.Unit("target"), 60).Scaled(0.72f))
            .With<AirStrike>(strike =>
                (strike.delaysBeforeDamage, strike.damage, strike.radius, strike.effectPrefab, strike.effectDuration) =
                ([0.5f, 0.9f, 1.3f], 6, 1, Effect("Bombs", "bomb", 0.6f, "strike"), 1.6f));
        // The bombs are created inline as the strike's effect, so they are read back from the
        // component to join Effects, and through it All.
        Effects.Add(AirStrike.Part<AirStrike>().effectPrefab!);
    }

    /// <summary>Bolts meet the enemies' bodies alone: the defenders and their posts are not in their way.</summary>
    public const int BoltLayer = 11;

    /// <summary>The reach of an enemy's attacks, which looks for defenders and has no business with other enemies.</summary>
    public const int EnemyReachLayer = 12;

    /// <summary>The pairs of layers that never touch while the game is open.</summary>
    public static readonly int[] ApartLayers =
        [BoltLayer, 0, EnemyLayer, EnemyLayer, EnemyReachLayer, EnemyReachLayer, EnemyReachLayer, EnemyLayer];

    /// <summary>
    /// One spelling serves both sides: enemies wear this tag, and the knights' and towers' reaches
    /// look for it. The counterpart "Defender" is written out in Enemy and in Knight, and those
    /// must stay equal too.
    /// </summary>
    const string EnemyTag = "Enemy";

    /// <summary>How a figure breathes, walks, strikes and heals, and how a tower recoils when it shoots.</summary>
    public StateChart FigureMoves { get; }

    /// <summary>
    /// Shared by all the towers, barracks included; its tracks move the child named "sprite", which
    /// Tower creates.
    /// </summary>
    public StateChart TowerMoves { get; }

    public SceneObject[] Enemies { get; }

    public SceneObject Defender { get; }

    public SceneObject Veteran { get; }

    /// <summary>
    /// Also a member of Effects, which is how All comes to list it; adding it to All directly would
    /// list it twice.
    /// </summary>
    public SceneObject Clouded { get; }

    public SceneObject[] Towers { get; }

    /// <summary>
    /// One menu prefab for all the places: Place stores this reference, so it needs no menu of its
    /// own.
    /// </summary>
    public SceneObject BuildMenu { get; }

    public SceneObject[] Bullets { get; }

    /// <summary>
    /// A list rather than an array, because the constructor appends the air strike's bombs once the
    /// strike exists.
    /// </summary>
    public List<SceneObject> Effects { get; }

    public SceneObject AirStrike { get; }

    /// <summary>Everything that a map refers to, for the bundle that the maps depend on.</summary>
    public IEnumerable<SceneObject> All => [
        .. Enemies, Defender, Veteran, .. Towers, BuildMenu, .. Bullets, .. Effects, AirStrike,
        .. Towers.Select(tower => tower.Part<Tower>().buildingTreePrefab).OfType<SceneObject>()];

    /// <summary>A building place: a tap opens the menu of the four towers.</summary>
    public SceneObject Place() => Node("Place", Picture("ground", art.Unit("place"), -5).Scaled(0.8f))
        .With<RectCollider>(collider => (collider.IsTrigger, collider.Size) = (true, new(0.9f, 0.6f)))
        .With<Tower>(tower => tower.buildingTreePrefab = BuildMenu)
        .With<UnitInfo>(info => (info.unitName, info.primaryText) = (Term("Place", "name"), Term("Place", "about")))
        .Tagged("Tower");

    /// <summary>
    /// The common body of enemies and knights, without attacks or AI states; the caller adds those
    /// and must set a default state on the AiBehavior. The node is created with its children first,
    /// because the DamageTaker looks up "hp/fill" and "body" by path. The name "body" is also the
    /// target of the tracks in FigureChart.
    /// </summary>
    SceneObject Figure(string name, Sprite body, int hitpoints, float scale)
    {
        var unit = Node(name,
            Picture("shadow", art.Unit("shadow"), 0).Scaled(0.5f),
            Picture("body", body, 2).Scaled(scale),
            Node("hp", Picture("back", art.Unit("hp_back"), 3), Picture("fill", art.Unit("hp_fill"), 4).At(-0.26f, 0))
                .At(0, 0.66f).Scaled(0.8f));
        return unit
            .With<CircleCollider>(collider =>
                (collider.IsTrigger, collider.Radius, collider.Offset) = (true, 0.22f, new(0, 0.2f)))
            .With<DamageTaker>(taker => (taker.hitpoints, taker.healthBar, taker.sprite) =
                (hitpoints, unit.Part<Transform>("hp/fill"), unit.Part<SpriteDraw>("body")))
            .With<NavAgent>()
            .With<AiBehavior>()
            .With<SpriteSorting>()
            .With<Animator>(animator => animator.Chart = FigureMoves);
    }

    /// <summary>
    /// The final list pairs the trigger that scripts fire with the state to play: both kinds of
    /// attack share one lunge. Looping states end on the value they began with, so that the loop
    /// has no jump; in "move" the angle is -5 at 0 and again at 0.5. An attack falls back to
    /// "idle", but a heal falls back to "move", since the healers among the enemies are walkers.
    /// </summary>
    static StateChart FigureChart() => new("Game3Figure",
    [
        new() { Name = "idle", Seconds = 1.2f, Loops = true, Tracks =
            [Track("body", KeyChannel.ScaleY, (0, 1), (0.6f, 1.05f), (1.2f, 1))] },
        new() { Name = "move", Seconds = 0.5f, Loops = true, Tracks =
            [
                Track("body", KeyChannel.Y, (0, 0), (0.125f, 0.05f), (0.25f, 0), (0.375f, 0.05f), (0.5f, 0)),
                Track("body", KeyChannel.Angle, (0, -5), (0.25f, 5), (0.5f, -5)),
            ] },
        new() { Name = "attack", Seconds = 0.35f, Next = "idle", Tracks =
            [
                Track("body", KeyChannel.X, (0, 0), (0.12f, -0.06f), (0.2f, 0.1f), (0.35f, 0)),
                Track("body", KeyChannel.Angle, (0, 0), (0.12f, 10), (0.2f, -14), (0.35f, 0)),
            ] },
        new() { Name = "heal", Seconds = 0.5f, Next = "move", Tracks =
            [
                Track("body", KeyChannel.Y, (0, 0), (0.25f, 0.12f), (0.5f, 0)),
                Track("body", KeyChannel.Green, (0, 1), (0.25f, 1.25f), (0.5f, 1)),
            ] },
    ],
    [new("idle", "idle"), new("move", "move"), new("attackMelee", "attack"), new("attackRanged", "attack"), new("heal", "heal")]);

    /// <summary>
    /// Idle has no length and no tracks, so a tower rests still. A shot presses the sprite to 0.9
    /// of its height and 1.06 of its width at 0.08, then brings both back to 1 by 0.25.
    /// </summary>
    static StateChart TowerChart() => new("Game3Tower",
    [
        new() { Name = "idle", Seconds = 0 },
        new() { Name = "shoot", Seconds = 0.25f, Next = "idle", Tracks =
            [Track("sprite", KeyChannel.ScaleY, (0, 1), (0.08f, 0.9f), (0.25f, 1)),
                Track("sprite", KeyChannel.ScaleX, (0, 1), (0.08f, 1.06f), (0.25f, 1))] },
    ],
    [new("attackRanged", "shoot")]);

    /// <summary>
    /// Key times count from the start of the state, and in both charts the last key falls exactly
    /// on the state's Seconds. Keep the two together when changing a length.
    /// </summary>
    static KeyTrack Track(string target, KeyChannel channel, params (float Time, float Value)[] keys) =>
        new() { Target = target, Channel = channel, Curve = Curve.Smooth(keys) };

    /// <summary>
    /// Builds on Figure: a short melee reach for all enemies, a longer ranged one only when a
    /// bullet is given, and an optional extra child such as the Medic's HealReach. Abilities that
    /// sit on the body itself are added by the constructor on the returned node.
    /// </summary>
    SceneObject Enemy(string name, string look, int hitpoints, float speed, int bounty, SceneObject? ranged = null,
        SceneObject? extra = null)
    {
        // Set changes the NavAgent that Figure has already added, where With would add a
        // component. Hit points and bounty go both into the working components and into the
        // panel's values, so the two can't drift apart: the Goblin shows 10 and 6.
        var unit = Figure(name, art.Unit(look), hitpoints, 0.7f)
            .Set<NavAgent>(agent => agent.speed = speed)
            .With<Price>(price => price.price = bounty)
            .With<UnitInfo>(unitInfo => (unitInfo.unitName, unitInfo.primaryText, unitInfo.secondaryText, unitInfo.values,
                unitInfo.primaryIcon, unitInfo.secondaryIcon) = (Term(name, "name"), Term(name, "about"), "game3.enemy.stats",
                Values(hitpoints, bounty), art.Screen("heart"), art.Screen("gold")))
            .Holding(Reach(AiStateAttack.MELEE, 0.35f, "Defender")
                .With<AttackMelee>(melee => (melee.damage, melee.cooldown) = (1, 1)).OnLayer(EnemyReachLayer));
        // A ranged enemy keeps its melee reach as well. The ranged reach of 1.6 is far wider than
        // the 0.35 of the melee one, so a defender enters it first.
        if (ranged != null)
        {
            unit.Holding(Reach(AiStateAttack.RANGED, 1.6f, "Defender")
                .With<AttackRanged>(shot => (shot.damage, shot.cooldown, shot.arrowPrefab) = (1, 1.5f, ranged))
                .OnLayer(EnemyReachLayer));
        }

        // The extra child keeps the layer it came with. HealReach isn't put on EnemyLayer, where
        // the pair of 10 with 10 in ApartLayers would part it from the bodies it must find.
        if (extra != null)
            unit.Holding(extra);
        // With changes the node in place, so its result can be dropped. Both states must be on the
        // node before they can point at each other: patrol turns to attack while something stays
        // in a reach, and attack returns to patrol.
        unit.With<AiStatePatrol>().With<AiStateAttack>();
        var (patrol, attack) = (unit.Part<AiStatePatrol>(), unit.Part<AiStateAttack>());
        patrol.specificTransactions = [new() { trigger = AiState.Trigger.TriggerStay, newState = attack }];
        attack.passiveAiState = patrol;
        unit.Part<AiBehavior>().defaultState = patrol;
        // The body's layer is what the mortar's mask and the bolts look for; it also keeps enemies
        // from touching one another.
        unit.Layer = EnemyLayer;
        return unit.Tagged(EnemyTag);
    }

    /// <summary>
    /// The defender's loop has three states: it walks to its post, idles there, attacks when an
    /// enemy stays in reach, then walks again, which brings it back to the post. Its reach stays
    /// off EnemyReachLayer, so the pair of 12 with 10 in ApartLayers doesn't stop it from meeting
    /// enemy bodies.
    /// </summary>
    SceneObject Knight(string name, int hitpoints, int damage)
    {
        var unit = Figure(name, art.Unit("knight"), hitpoints, 0.7f)
            .Set<NavAgent>(agent => agent.speed = 1.2f)
            .With<UnitInfo>(info => (info.unitName, info.primaryText, info.secondaryText, info.values, info.primaryIcon) =
                (Term(name, "name"), "game3.defender.about", "game3.defender.stats", Values(hitpoints, damage),
                    art.Screen("heart")))
            .Holding(Reach(AiStateAttack.MELEE, 0.5f, EnemyTag)
                .With<AttackMelee>(melee => (melee.damage, melee.cooldown) = (damage, 0.8f)))
            .With<AiStateMove>().With<AiStateIdle>().With<AiStateAttack>();
        var (walk, idle, attack) = (unit.Part<AiStateMove>(), unit.Part<AiStateIdle>(), unit.Part<AiStateAttack>());
        walk.passiveAiState = idle;
        idle.specificTransactions = [new() { trigger = AiState.Trigger.TriggerStay, newState = attack }];
        attack.passiveAiState = walk;
        // Starting with the walk lets a newly spawned knight leave the barracks' door before it
        // idles.
        unit.Part<AiBehavior>().defaultState = walk;
        return unit.Tagged("Defender");
    }

    /// <summary>The term of one of a unit's texts, which the info panel looks up in the player's language.</summary>
    public static string Term(string unit, string text) => $"game3.{unit.ToLowerInvariant()}.{text}";

    /// <summary>
    /// The order of the arguments is the order of the strings: Values(14, 2) gives "14" and "2".
    /// The invariant culture keeps them the same on any machine, and no arguments give an empty
    /// array.
    /// </summary>
    static string[] Values(params int[] numbers) =>
        Array.ConvertAll(numbers, number => number.ToString(System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>
    /// The node's name says which attack it serves, AiStateAttack.MELEE or RANGED, and Shooter uses
    /// that name as a path. The collider is a trigger, so it notices figures without pushing them,
    /// and only those with the given tag count.
    /// </summary>
    static SceneObject Reach(string name, float radius, string tag) => Node(name)
        .With<CircleCollider>(collider => (collider.IsTrigger, collider.Radius) = (true, radius))
        .With<AiColliderTrigger>(trigger => trigger.tags = [tag]);

    SceneObject Arrow(string name, string look, float scale) => Node(name, Picture("sprite", art.Unit(look), 50).Scaled(scale))
        .With<BulletArrow>().With<SoundSource>(sound => sound.Clip = art.Sound("shot")).With<SoundOnStart>();

    /// <summary>
    /// The effect has no lifetime of its own; whoever spawns it gives the duration, as the shell's
    /// AOE and the air strike do.
    /// </summary>
    SceneObject Effect(string name, string look, float scale, string sound) => Node(name, Picture("sprite", art.Unit(look), 60))
        .Scaled(scale).With<SoundSource>(source => source.Clip = art.Sound(sound)).With<SoundOnStart>();

    /// <summary>
    /// The part common to shooters and barracks: picture, range ring, price, info and the upgrade's
    /// menu. A null upgrade marks the top tier, which shows the "top" text, no price, no coin, and
    /// has no menu.
    /// </summary>
    SceneObject Tower(string name, string look, int price, SceneObject? upgrade, float range)
    {
        // The ring's scale is its diameter over 2, so a range of 1.8 gives 3.6 / 2 = 1.8. It
        // starts inactive and stays hidden until something shows it.
        var tower = Node(name,
                Picture("sprite", art.Unit(look), 1).Scaled(0.72f),
                Picture("range", art.Unit("range"), 20).Scaled(range * 2 / 2f).Inactive())
            .With<RectCollider>(collider =>
                (collider.IsTrigger, collider.Size, collider.Offset) = (true, new(0.8f, 0.9f), new(0, 0.4f)))
            .With<Price>(cost => cost.price = price)
            .With<UnitInfo>(info => (info.unitName, info.primaryText, info.secondaryText, info.values, info.secondaryIcon) =
                (Term(name, "name"), Term(name, "about"), upgrade == null ? "game3.tower.top" : "game3.tower.upgrade",
                    upgrade == null ? [] : Values(upgrade.Part<Price>().price), upgrade == null ? null : art.Screen("gold")))
            .With<SpriteSorting>(sorting => sorting.isStatic = true)
            .With<SoundSource>(sound => sound.Clip = art.Sound("build")).With<SoundOnStart>()
            .With<Animator>(animator => animator.Chart = TowerMoves)
            .Tagged("Tower");
        // Added once the node exists, because the component needs the ring, which is found by name
        // among the children. The menu shows the upgrade's own picture, name and price.
        tower.With<Tower>(place => (place.rangeImage, place.buildingTreePrefab) =
            (tower.Transform.Find("range")!.SceneObject, upgrade == null ? null : Menu(name + "Menu", upgrade)));
        return tower;
    }

    /// <summary>
    /// Turns a Tower into one that shoots by giving it a ranged reach as wide as its ring and a
    /// two-state AI.
    /// </summary>
    SceneObject Shooter(string name, string look, int price, float range, int damage, float cooldown, SceneObject bullet,
        SceneObject? upgrade = null)
    {
        var tower = Tower(name, look, price, upgrade, range)
            .Holding(Reach(AiStateAttack.RANGED, range, EnemyTag)
                .With<AttackRanged>(shot => (shot.damage, shot.cooldown) = (damage, cooldown))
                .Holding(Node("firePoint").At(0, 1)))
            .With<AiBehavior>().With<AiStateIdle>().With<AiStateAttack>();
        // Wired last, since the fire point is found by its path from the tower's root and the
        // reach must already hang there. The Transform handed to the callback isn't used; the call
        // only gives the wiring a place.
        tower.Set<Transform>(_ =>
        {
            var shot = tower.Part<AttackRanged>(AiStateAttack.RANGED);
            (shot.arrowPrefab, shot.firePoint) = (bullet, tower.Part<Transform>(AiStateAttack.RANGED + "/firePoint"));
        });
        // The tower can't walk, so it only swings between idle and attack: an enemy that stays in
        // reach starts the attack, and without a target it falls back to idle.
        var (idle, attack) = (tower.Part<AiStateIdle>(), tower.Part<AiStateAttack>());
        idle.specificTransactions = [new() { trigger = AiState.Trigger.TriggerStay, newState = attack }];
        (attack.passiveAiState, attack.useTargetPriority) = (idle, true);
        tower.Part<AiBehavior>().defaultState = idle;
        return tower;
    }

    /// <summary>
    /// A barracks has no reach and no attack of its own; its range of 0.9 only sizes the ring. It
    /// keeps up to count defenders, 2 at first and 3 after the upgrade.
    /// </summary>
    SceneObject Barracks(string name, string look, int price, SceneObject defender, int count, SceneObject? upgrade = null)
    {
        var barracks = Tower(name, look, price, upgrade, range: 0.9f).Holding(Node("door").At(0, -0.1f));
        // The door has to be attached before this step, because the spawn point is looked up by
        // its name.
        return barracks.With<DefendersSpawner>(spawner =>
            (spawner.defenderPrefab, spawner.maxNum, spawner.cooldown, spawner.spawnPoint) =
            (defender, count, 8, barracks.Part<Transform>("door")));
    }

    /// <summary>A ring of options over the tapped place, each the tower's name over its picture on a disc, its price below.</summary>
    SceneObject Menu(string name, params SceneObject[] towers)
    {
        (float X, float Y)[] spots = towers.Length == 1 ? [(0, 110)] : [(-100, 90), (100, 90), (-100, -85), (100, -85)];
        // One tower sits alone above the place; otherwise there are four spots, and a fifth tower
        // would run past the end of the array.
        return Box(name, towers.Select((tower, i) => Option(tower).Pinned(Alignment.Center, spots[i].X, spots[i].Y)))
            .Sized(10, 10).With<BuildingTree>(tree =>
            {
                (tree.topClearance, tree.bottomClearance) = (Game3Screens.CountersHeight, Game3Screens.InfoHeight);
                // These reaches measure the menu from its middle. Four options give 100 + 95 + 8 =
                // 203 to the side, 90 + 89 + 8 = 187 above and 69 + 85 + 8 = 162 below. A single
                // option gives 69 - 110 + 8 = -33 below, negative because its lower edge lies
                // above the middle.
                tree.sideReach = spots.Max(spot => Math.Abs(spot.X)) + (NameWidth / 2) + Air;
                (tree.reachAbove, tree.reachBelow) =
                    (spots.Max(spot => spot.Y) + NameTop + Air, OptionBottom - spots.Min(spot => spot.Y) + Air);
            });
    }

    // From an option's middle: up to the top of its name, down to the bottom of its price tag; the name's width; and air.
    const float NameTop = 89, OptionBottom = 69, NameWidth = 190, Air = 8;

    /// <summary>
    /// Shows a finished tower as a button, so the tower must already have its "sprite" child.
    /// </summary>
    SceneObject Option(SceneObject tower)
    {
        var picture = tower.Part<SpriteDraw>("sprite").Sprite!;
        // The disc is 110 high, so its edges lie 55 from the middle. The name stands on its top
        // edge, 34 high, and ends at 55 + 34 = 89, which is NameTop; the tag hangs 14 below, at 55
        // + 14 = 69, which is OptionBottom. Changing a size or an offset here means changing those
        // constants. The inner pieces let the pointer through, so that a tap anywhere lands on the
        // disc.
        var option = Image(tower.Name + "Option", art.Screen("option"),
                Image("tower", picture).Scaled(0.62f).Pinned(Alignment.Center, 0, 8)
                    .Set<UIImage>(image => image.CatchesPointer = false),
                Image("tag", art.Screen("price"),
                        Theme.Heading("price", 26).Stretched(new(8, 4, 8, 2)).Set<UIText>(text => text.CatchesPointer = false))
                    .Pinned(Alignment.Bottom, 0, -14).Set<UIImage>(image => image.CatchesPointer = false),
                Theme.Caption("name", 24, words(Term(tower.Name, "name")), Term(tower.Name, "name")).Sized(NameWidth, NameTop - 55)
                    .Pinned(Alignment.Top, 0, NameTop - 55).Set<UIText>(text => (text.CatchesPointer, text.MinSize) = (false, 14)))
            .Sized(110, 110).Tagged("ActionIcon");
        return option.With<BuildingIcon>(icon => (icon.towerPrefab, icon.price) = (tower, option.Part<UIText>("tag/price")));
    }
}

/// <summary>Words for the game's objects.</summary>
static class Game3Build
{
    /// <summary>
    /// Returns the same node, so that tagging can stand at the end of a building chain; a second
    /// call replaces the first tag.
    /// </summary>
    public static SceneObject Tagged(this SceneObject node, string tag)
    {
        node.Tag = tag;
        return node;
    }
}
