/*
 * Runs an intro whose only clock is one VideoPlayer. Build creates the camera, the player and a
 * model made of primitive meshes, then a loader that holds the same player and the index of the
 * game scene. BuildLogo hands the moving parts to a private behaviour, which turns the clip's
 * normalized time into positions, scales, angles and opacity. Each pose is worked out from that
 * time alone, so skipped or repeated frames cannot make it drift. The behaviour's timings are
 * fractions of the clip, so a longer clip slows the whole animation.
 */
using System.Numerics;
using Estatia.Platform;
using Vantrel.Lite;

namespace Vantrel.Estatia;

/// <summary>
/// The start-up scene: a short logo clip (a little island tile with a house rising out of the sky-blue, then the
/// title) while the game scene loads behind it.
/// </summary>
public static class StartupScene
{
    public const string LogoClipId = "estatia-logo";

    /// <summary>Seconds of the logo clip; the game scene follows shortly after it ends.</summary>
    public const double LogoClipLength = 2.6;

    public const string Title = "Estatia";

    private const float TitleSize = 0.6f;

    private static readonly Color Background = new(0.98f, 0.96f, 0.9f);
    private static readonly Color Grass = new(0.55f, 0.82f, 0.47f);
    private static readonly Color Soil = new(0.78f, 0.62f, 0.45f);
    private static readonly Color Wall = new(0.98f, 0.93f, 0.84f);
    private static readonly Color Roof = new(0.93f, 0.45f, 0.4f);
    private static readonly Color Door = new(0.55f, 0.4f, 0.35f);
    private static readonly Color Leaves = new(0.35f, 0.7f, 0.45f);
    private static readonly Color Trunk = new(0.6f, 0.45f, 0.32f);
    private static readonly Color Gold = new(1f, 0.8f, 0.25f);
    private static readonly Color Ink = new(0.28f, 0.36f, 0.5f);

    public static void Build(World world)
    {
        var cam = world.CreateObject("Intro Camera");
        cam.Transform.Position = new Vector3(0f, 4.2f, -11f);
        cam.Transform.LookAt(new Vector3(0f, 1.3f, 0f));
        cam.AddComponent(new Camera { Background = Background, BlendTime = 0f });

        var intro = world.CreateObject("Intro");
        var video = intro.AddComponent(new VideoPlayer { Clip = new VideoClip(LogoClipId, LogoClipLength) });
        // The logo is attached only after its parts and its video are set, because its Start
        // already poses them.
        var logo = BuildLogo(world, intro.Transform);
        logo.Video = video;
        intro.AddComponent(logo);

        world.CreateObject("Loader").AddComponent(new LoadGameScene
        {
            VideoPlayer = video,
            SceneToLoad = SceneIndex.Game,
            LoadSceneMode = LoadSceneMode.Single,
        });
    }

    private static IntroLogo BuildLogo(World world, Transform parent)
    {
        var logo = new IntroLogo();

        var island = world.CreateObject("Island", parent).Transform;
        logo.Island = island;
        // The soil spans y -0.6 to -0.1 and the grass -0.11 to 0.01, so they overlap slightly and
        // leave no gap; things standing on the island use y = 0.
        MeshParts.Shape(island, "Soil", MeshShape.Cube, Soil, new Vector3(0f, -0.35f, 0f), new Vector3(3f, 0.5f, 3f));
        MeshParts.Shape(island, "Grass", MeshShape.Cube, Grass, new Vector3(0f, -0.05f, 0f), new Vector3(3.05f, 0.12f, 3.05f));

        var house = world.CreateObject("House", island).Transform;
        house.LocalPosition = new Vector3(-0.3f, 0f, 0.2f);
        logo.House = house;
        MeshParts.Shape(house, "Walls", MeshShape.Cube, Wall, new Vector3(0f, 0.5f, 0f), new Vector3(1.3f, 1f, 1.1f));
        // The wall's front face is at z = -0.55, towards the camera. Centred at -0.56 and 0.04
        // thick, the door and window stick out 0.03 and stay visible.
        MeshParts.Shape(house, "Door", MeshShape.Cube, Door, new Vector3(0.2f, 0.3f, -0.56f), new Vector3(0.3f, 0.6f, 0.04f));
        MeshParts.Shape(house, "Window", MeshShape.Cube, Ink, new Vector3(-0.35f, 0.6f, -0.56f), new Vector3(0.28f, 0.28f, 0.04f));

        var roof = world.CreateObject("Roof", house).Transform;
        logo.Roof = roof;
        // Pose adds the falling offset to this resting place. The 0.7 high prism centred at 1.35
        // has its base at 1.0, the top of the walls.
        logo.RoofRest = new Vector3(0f, 1.35f, 0f);
        MeshParts.Shape(roof, "Tiles", MeshShape.Prism, Roof, Vector3.Zero, new Vector3(1.5f, 0.7f, 1.3f));

        logo.TreeA = Tree(world, island, new Vector3(0.95f, 0f, -0.6f));
        logo.TreeB = Tree(world, island, new Vector3(0.9f, 0f, 0.8f));

        // Child of the intro, not of the island, so the island's rise, turn and scale do not carry
        // it along; it shares the house's x and z to hover above the roof.
        var coin = world.CreateObject("Coin", parent).Transform;
        coin.LocalPosition = new Vector3(-0.3f, 2.35f, 0.2f);
        logo.Coin = coin;
        // The tilt that stands the disc on edge is on the child, leaving the parent's angles free
        // for Pose to overwrite with the spin.
        MeshParts.Shape(coin, "Face", MeshShape.Cylinder, Gold, Vector3.Zero, new Vector3(0.45f, 0.08f, 0.45f))
            .Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);

        var title = world.CreateObject("Title", parent);
        title.Transform.LocalPosition = new Vector3(0f, 3.1f, 0f);
        logo.Title = title.AddComponent(new TextLabel3D { Text = Title, Color = Ink.WithAlpha(0f), Size = TitleSize, Billboard = true });

        return logo;
    }

    private static Transform Tree(World world, Transform parent, Vector3 at)
    {
        var tree = world.CreateObject("Tree", parent).Transform;
        tree.LocalPosition = at;
        MeshParts.Shape(tree, "Trunk", MeshShape.Cylinder, Trunk, new Vector3(0f, 0.2f, 0f), new Vector3(0.14f, 0.4f, 0.14f));
        MeshParts.Shape(tree, "Crown", MeshShape.Cone, Leaves, new Vector3(0f, 0.7f, 0f), new Vector3(0.55f, 0.75f, 0.55f));
        return tree;
    }

    /// <summary>Poses the logo at the clip's current time, so the picture is always the clip's frame.</summary>
    private sealed class IntroLogo : Behaviour
    {
        // Nothing is ever scaled to exactly zero: a singular matrix would upset point transforms below it.
        private const float Hidden = 0.001f;
        /// <summary>
        /// Height above its resting place from which the roof starts to fall.
        /// </summary>
        private const float RoofDrop = 1.6f;
        private const float CoinSpinTurns = 2f;

        public VideoPlayer? Video;
        public Transform? Island;
        public Transform? House;
        public Transform? Roof;
        public Vector3 RoofRest;
        public Transform? TreeA;
        public Transform? TreeB;
        public Transform? Coin;
        public TextLabel3D? Title;

        /// <summary>
        /// Applies the opening pose at once, so the full-size parts left by BuildLogo are hidden
        /// before the first LateUpdate.
        /// </summary>
        protected internal override void Start() => Pose(0f);

        /// <summary>
        /// Without a video the time counts as 1, which shows the finished logo rather than a hidden
        /// one.
        /// </summary>
        protected internal override void LateUpdate() => Pose(Video?.NormalizedTime ?? 1f);

        private void Pose(float t)
        {
            if (Island != null)
            {
                // Starts 1.5 below its place at almost no size. The overshoot to about 1.1 lifts
                // it 0.15 too high before it settles, while the turn goes from 25 to -10 degrees
                // over the whole clip.
                float rise = OutBack(Phase(t, 0f, 0.35f));
                Island.LocalPosition = new Vector3(0f, (rise - 1f) * 1.5f, 0f);
                Island.LocalScale = Vector3.One * MathF.Max(Hidden, rise);
                Island.LocalEulerAngles = new Vector3(0f, 25f - 35f * SmoothStep(t), 0f);
            }
            // The house and trees are children of the island, so their scales multiply with its
            // own; the house starts at 0.22, while the island is still growing until 0.35.
            if (House != null) House.LocalScale = Vector3.One * MathF.Max(Hidden, OutBack(Phase(t, 0.22f, 0.5f)));
            if (Roof != null)
            {
                float drop = Phase(t, 0.42f, 0.68f);
                Roof.LocalPosition = RoofRest + new Vector3(0f, (1f - OutBack(drop)) * RoofDrop, 0f);
                // The roof does not grow: it switches to full size as soon as its fall begins, and
                // the overshoot dips it 0.16 into the walls before it comes to rest.
                Roof.LocalScale = Vector3.One * (drop > 0f ? 1f : Hidden);
            }
            if (TreeA != null) TreeA.LocalScale = Vector3.One * MathF.Max(Hidden, OutBack(Phase(t, 0.35f, 0.6f)));
            if (TreeB != null) TreeB.LocalScale = Vector3.One * MathF.Max(Hidden, OutBack(Phase(t, 0.45f, 0.7f)));
            if (Coin != null)
            {
                float pop = Phase(t, 0.62f, 0.8f);
                Coin.LocalScale = Vector3.One * MathF.Max(Hidden, OutBack(pop));
                // Two whole turns, so the coin ends facing as it began; the spin goes on after the
                // pop has finished at 0.8.
                Coin.LocalEulerAngles = new Vector3(0f, 360f * CoinSpinTurns * SmoothStep(Phase(t, 0.62f, 1f)), 0f);
            }
            if (Title != null)
            {
                float show = Phase(t, 0.55f, 0.85f);
                Title.Color = Title.Color.WithAlpha(SmoothStep(show));
                // Grows from 60% of TitleSize to 100%, peaking near 104%. The opacity uses
                // SmoothStep instead, which stays within 0 to 1.
                Title.Size = TitleSize * (0.6f + 0.4f * OutBack(show));
            }
        }

        /// <summary>
        /// Progress through a window of the clip, held at 0 before it and at 1 after it. For 0.22
        /// to 0.5, t = 0.36 gives 0.14 / 0.28 = 0.5. The window must not be empty, or this divides
        /// by zero.
        /// </summary>
        private static float Phase(float t, float from, float to) => MathUtil.Clamp01((t - from) / (to - from));

        private static float SmoothStep(float x) => x * x * (3f - 2f * x);

        /// <summary>
        /// Eases from 0 to 1 but passes the target on the way, reaching about 1.1 near x = 0.58
        /// before falling back to 1. Callers that need a value within 0 to 1 must not use it
        /// directly.
        /// </summary>
        private static float OutBack(float x)
        {
            const float c1 = 1.70158f;
            const float c3 = c1 + 1f;
            float u = x - 1f;
            return 1f + c3 * u * u * u + c1 * u * u;
        }
    }
}
