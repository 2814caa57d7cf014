/*
 * Fills a world with a fixed fight picture that RenderBenchmark.Run then draws and times when
 * asked for "fight". Build runs once and lays things out from back to front: camera and backdrops,
 * enemies, bullets, effects, then the canvas. After that the motion comes from components updated
 * each frame: an Animator on the enemies, Spinner on the bullets and the nested Replayer on the
 * effects. Build passes sizes between these steps through halfWidth, so the sky, the hills, the
 * bullet spawn range and the wrap distance all follow the camera size.
 */
using System.Numerics;
using Headlong.Bench.Showcase;
using Headlong.Engine.Animation;
using Headlong.Engine.Rendering;
using Headlong.Engine.Scene;
using Headlong.Engine.Ui;
using Headlong.Game.Content;
using Headlong.Game.Content.Templates;
using Headlong.Game.RunWorld;

namespace Headlong.Bench.Rendering;

/// <summary>
/// A fight as the run shows it, from the game's own art and templates: twenty walking enemies of both
/// kinds, sixty bullets with trails crossing the view, blood and blasts going off, the ground, the sky and
/// the game's buttons and labels on top.
/// </summary>
public static partial class FightBenchScene
{
    public const int Enemies = 20;
    public const int Bullets = 60;
    public const int Effects = 8;

    static readonly string[] EnemyKinds = ["characters/enemy_shooter", "characters/enemy_charger"];
    static readonly string[] Guns = ["guns/pistol", "guns/rifle", "guns/smg", "guns/shotgun", "guns/launcher"];

    public static void Build(World world) => world.Build(() =>
    {
        var assets = GameAssets.LoadDefault();
        var camera = world.CreateObject("Camera").AddComponent<Camera>();
        camera.OrthographicSize = 11.25f;
        camera.BackgroundColor = Color.FromHex("#5aa0e0");
        // Half the view's width in world units for a 16:9 window: 11.25 * 16 / 9 = 20, so the view
        // is 40 wide and 22.5 high.
        float halfWidth = camera.OrthographicSize * 16f / 9f;

        Backdrop(world, "sky/gradient", -200, new Vector2(2 * halfWidth, 22.5f), Vector2.Zero);
        Backdrop(world, "hills", -150, new Vector2(2 * halfWidth, 9f), new Vector2(0, -3f));
        // Four 12-unit tiles centred at -18, -6, 6 and 18 cover x from -24 to 24, past both edges
        // of the view. Their top edge is -8.75 + 2.5 = -6.25, the height at which the enemies are
        // placed.
        for (int i = 0; i < 4; i++)
            Backdrop(world, "ground", 0, new Vector2(12f, 5f), new Vector2(-18f + 12f * i, -8.75f));

        // The fixed seed gives the same layout on each run, so timings can be compared. The draws
        // are taken in order, one per enemy and then three per bullet, so an added draw moves
        // everything placed after it.
        var random = new Random(7);
        for (int i = 0; i < Enemies; i++)
        {
            var root = world.CreateObject($"Enemy {i}");
            // Enemies stand 1.8 units apart with up to 1 unit of jitter, so they keep their
            // left-to-right order: the first lies between -18 and -17, the last between 16.2 and
            // 17.2.
            root.Transform.Position = new Vector3(-18f + 36f * i / Enemies + random.NextSingle(), -6.25f, 0);
            string kind = EnemyKinds[i % EnemyKinds.Length];
            // The callback turns a rig part's name into an art path. The gun is taken from the
            // shared Guns list and other parts from the enemy kind's own folder, so enemy 1 is a
            // charger holding "guns/rifle".
            assets.Rig.Dress(root, kind, assets.Art, 50 + i % 3, 0, part => part == "gun" ? Guns[i % Guns.Length] : kind + "/" + part);
            root.Transform.LocalScale = new Vector3(-1, 1, 1); // facing the character
            var animator = root.AddComponent<Animator>();
            animator.Controller = assets.Rig.BuildController("Enemy");
            // One enemy in four idles, which makes 5 idle and 15 walking.
            animator.Play(i % 4 == 0 ? "Idle" : "Walk");
        }

        for (int i = 0; i < Bullets; i++)
        {
            var bullet = world.CreateObject($"Bullet {i}");
            bullet.Transform.Position = new Vector3(random.NextSingle() * 2 * halfWidth - halfWidth, random.NextSingle() * 12f - 5f, 0);
            var sprite = bullet.AddComponent<SpriteRenderer>();
            // The test for 10 comes first, so bullets 0 and 30 are explosive although 3 divides
            // them too. Of 60 bullets, 6 are explosive, 18 are enemy bullets and 36 are plain.
            sprite.Sprite = assets.Art.Get(i % 10 == 0 ? "fx/bullet_explosive" : i % 3 == 0 ? "fx/enemy_bullet" : "fx/bullet");
            sprite.SortingOrder = 200;
            var trail = bullet.AddComponent<TrailRenderer>();
            trail.Time = 0.15f;
            trail.StartWidth = 0.25f;
            trail.StartColor = new Color(1f, 0.85f, 0.4f, 0.9f);
            trail.EndColor = new Color(1f, 0.4f, 0.1f, 0f);
            trail.SortingOrder = 199;
            // Spinner is used here for its sideways drift alone. At 30 to 50 units a second a
            // bullet crosses the 42-unit wrap distance in about 0.8 to 1.4 seconds, and the extra
            // unit in HalfWidth puts the jump outside the view.
            var flight = bullet.AddComponent<Spinner>();
            flight.DegreesPerSecond = 0;
            flight.Drift = 30f + random.NextSingle() * 20f;
            flight.HalfWidth = halfWidth + 1f;
        }

        GameObject[] effects = [EffectTemplates.BloodTemplate(world), EffectTemplates.HeadBloodTemplate(world), EffectTemplates.SuicideTemplate(world), EffectTemplates.BulletImpactTemplate(world)];
        for (int i = 0; i < Effects; i++)
        {
            var effect = world.Instantiate(effects[i % effects.Length], new Vector3(-16f + 32f * i / Effects, -4f + 3f * (i % 3), 0), 0f);
            world.Destroy(effect.GetComponent<ParticleDestroyer>()); // replayed below instead of taken back
            // Periods run from 0.8 to 1.5 seconds, so the effects fall out of step instead of all
            // bursting in the same frame.
            effect.AddComponent<Replayer>().Period = 0.8f + 0.1f * i;
        }

        var ui = new UiBuilder(world, world.CreateObject("GameUI").AddComponent<Canvas>());
        ui.Label(ui.Element("Score", 760, 30, 400, 90), "۱۲۳", 72, HorizontalAlignment.Center);
        ui.Image(ui.Element("Coins", 40, 40, 64, 64), "coin");
        ui.Label(ui.Element("CoinText", 120, 40, 200, 64), "۴۵۶", 48, HorizontalAlignment.Left);
        for (int i = 0; i < 3; i++)
            ui.Image(ui.Element($"Heart {i}", 1700 + 64 * (i - 2), 40, 56, 56), "heart");
        ui.Button("Jump", "button", "پرش", 1560, 860, 320, 140, 44);
        ui.Button("Slide", "button", "سُر", 40, 860, 320, 140, 44);
        ui.Button("Pause", "button", "||", 1800, 140, 90, 90, 40);
        ui.Slider("SlowMotion", 40, 780, 320, 40).Value = 0.6f;
    });

    static void Backdrop(World world, string art, int order, Vector2 size, Vector2 center)
    {
        var obj = world.CreateObject(art);
        obj.Transform.Position = new Vector3(center, 0);
        var quad = obj.AddComponent<QuadRenderer>();
        quad.Material = new Material(art);
        quad.Size = size;
        quad.SortingOrder = order;
    }

    /// <summary>Plays its particle system again and again, as a fight sets blood and blasts off all the time.</summary>
    sealed partial class Replayer : Component
    {
        public float Period { get; set; } = 1f;
        /// <summary>
        /// Seconds left until the next play. It starts at zero, so the first Update plays at once.
        /// </summary>
        float _next;

        protected internal override void Update()
        {
            _next -= Time.DeltaTime;
            if (_next > 0) return;
            _next = Period;
            GameObject.GetComponent<ParticleSystem>()?.Play();
        }
    }
}
