using System.Globalization;
using System.Numerics;
using Crib.Engine;
using Crib.Game.Content.Art;
using Crib.Game.Content.Figures;
using Crib.Game.Content.Keyboard;
using Crib.Game.Content.Kit;
using Crib.Game.Content.Scenes;
using Crib.Game.Content.Widgets;
using Crib.Game.Core;
using Crib.Game.Menu;
using static Crib.Game.Content.Kit.LevelUiKit;

namespace Crib.Game.Content.Panels;

/// <summary>
/// The character shop: its own classroom corner, <c>classRoomSelection</c>, away from the menu's room with a
/// camera of its own, where the eight pupils walk in and out; and the panel over it with the pupil's name, age
/// and gender, the arrows, the buy button with the price, the way on to the quizzes and the not-enough panel.
/// </summary>
internal static class CharacterSelectionBuilder
{
    /// <summary>
    /// The shop is built this many times life size: a walk ends within 1 unit of its mark, which at this size is a
    /// pace of 10 cm, so a pupil comes to stand on his mark from either side.
    /// </summary>
    public const float ShopScale = 10f;

    /// <summary>Walking pace factor of the shop's walks: about two seconds from the edge to the middle.</summary>
    public const float speed = 220f;

    /// <summary>Where the shop stands in the menu scene: beyond the front wall of the menu's room, out of its view.</summary>
    private static readonly Vector3 ShopOrigin = new(0, 0, 60);

    // In the shop's own metres: the pupil stands in the middle, the walks run from off the left edge to off the right.
    private static readonly Vector3 StartAt = new(-3.2f, 0, 0);
    private static readonly Vector3 StopAt = Vector3.Zero;
    private static readonly Vector3 EndAt = new(3.2f, 0, 0);
    private static readonly Vector3 CameraAt = new(0, 0.9f, -3.9f);
    private static readonly Vector3 CameraTarget = new(0, 0.8f, 0);

    /// <summary>
    /// The stage the pupils stand on is turned so that the walks' local Euler angles mean what they say: (90, 0, 0)
    /// walks right across the picture, (270, 180, 0) walks left and (0, 90, 90) faces the camera.
    /// </summary>
    internal static readonly Vector3 StageEuler = new(-90, 90, 0);

    private static readonly Material Rug = new("Shop Rug", Color.FromHex(0xE8845A));
    private static readonly Material RugEdge = new("Shop Rug Edge", Color.FromHex(0xF6C36B));
    private static readonly Material Board = new("Shop Board", Color.FromHex(0xC98B5A));
    private static readonly Material Note1 = new("Shop Note Yellow", Color.FromHex(0xFFE27A));
    private static readonly Material Note2 = new("Shop Note Pink", Color.FromHex(0xF7A8C4));
    private static readonly Material Note3 = new("Shop Note Blue", Color.FromHex(0xA8D4F7));

    public readonly record struct Room(SceneObject Root, SceneObject[] Pupils);

    public readonly record struct Parts(SceneObject Panel, characterSelection Selection, SceneObject Unlocked, UiText Stars, UiButton Back, UiButton Previous, UiButton Next, UiButton Buy, UiButton SelectQuiz, SceneObject NotEnough, UiButton StarsVideo, UiButton NotEnoughClose);

    /// <summary>The shop's room, hidden; made before the menu's room so that its camera is the one found while it shows.</summary>
    public static Room BuildRoom(GameEngine engine)
    {
        var root = SceneKit.Empty(engine, "classRoomSelection", null, ShopOrigin);
        root.Transform.LocalScale = new Vector3(ShopScale);
        var camera = SceneKit.Empty(engine, "Shop Camera", root, CameraAt);
        camera.Transform.LookAt(root.Transform.TransformPoint(CameraTarget));
        camera.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 40f;
            c.Near = 1f;
            c.Far = 150f;
        });
        Backdrop(engine, root);

        var start = SceneKit.Empty(engine, "Shop Start", root, StartAt).Transform;
        var stop = SceneKit.Empty(engine, "Shop Stop", root, StopAt).Transform;
        var end = SceneKit.Empty(engine, "Shop End", root, EndAt).Transform;
        var stage = SceneKit.Empty(engine, "Pupil Stage", root);
        stage.Transform.LocalRotation = MathX.FromEuler(StageEuler);

        var pupils = new SceneObject[Keys.CharacterCount];
        for (int i = 0; i < pupils.Length; i++)
        {
            var pupil = Characters.Pupil(engine, stage, i);
            var player = pupil.GetComponent<AnimationPlayer>()!;
            foreach (var clip in ShopClips.All) player.AddClip(clip);
            player.AutoPlay = ShopClips.Idle;
            player.Speed = 1f;
            pupil.Transform.Position = start.Position;
            pupil.AddComponent<characterSelectionAnimation>(a =>
            {
                a.anim = player;
                a.walk = ShopClips.Walk;
                a.idle = ShopClips.Idle;
                a.startPosition = start;
                a.stopPosition = stop;
                a.endPosition = end;
                a.speed = speed;
            });
            pupil.SetActive(false);
            pupils[i] = pupil;
        }
        root.SetActive(false);
        return new Room(root, pupils);
    }

    /// <summary>A bright corner of a classroom: a board of notes, the blackboard's end, a window, shelves and a rug to stand on.</summary>
    private static void Backdrop(GameEngine e, SceneObject root)
    {
        SceneKit.Box(e, "Shop Floor", root, new Vector3(0, -0.05f, 1.5f), new Vector3(12f, 0.1f, 9f), RoomMaterials.Floor, true);
        SceneKit.Box(e, "Shop Wall", root, new Vector3(0, 2f, 2.4f), new Vector3(12f, 4f, 0.2f), RoomMaterials.Wall, true);
        SceneKit.Box(e, "Shop Skirting", root, new Vector3(0, 0.08f, 2.28f), new Vector3(12f, 0.16f, 0.05f), RoomMaterials.Trim, true);
        SceneKit.Part(e, "Shop Rug", root, Primitives.Cylinder, new Vector3(0, 0.006f, 0.1f), new Vector3(1.9f, 0.012f, 1.1f), RugEdge, true);
        SceneKit.Part(e, "Shop Rug Middle", root, Primitives.Cylinder, new Vector3(0, 0.012f, 0.1f), new Vector3(1.7f, 0.012f, 0.95f), Rug, true);

        // The blackboard runs in from the left, with a line of chalk.
        SceneKit.Box(e, "Shop Board Frame", root, new Vector3(-2.5f, 1.75f, 2.27f), new Vector3(2.6f, 1.5f, 0.06f), RoomMaterials.Trim, true);
        SceneKit.Box(e, "Shop Blackboard", root, new Vector3(-2.5f, 1.75f, 2.23f), new Vector3(2.4f, 1.3f, 0.05f), Palette.Board, true);
        SceneKit.Box(e, "Shop Chalk 0", root, new Vector3(-2.9f, 2.1f, 2.2f), new Vector3(1.1f, 0.05f, 0.01f), RoomMaterials.Chalk, true);
        SceneKit.Box(e, "Shop Chalk 1", root, new Vector3(-2.7f, 1.85f, 2.2f), new Vector3(1.5f, 0.05f, 0.01f), RoomMaterials.Chalk, true);
        SceneKit.Box(e, "Shop Chalk 2", root, new Vector3(-3.0f, 1.6f, 2.2f), new Vector3(0.9f, 0.05f, 0.01f), RoomMaterials.Chalk, true);

        // A notice board of notes behind the pupil's shoulder.
        SceneKit.Box(e, "Shop Notice Board", root, new Vector3(1.15f, 1.85f, 2.27f), new Vector3(1.3f, 0.9f, 0.05f), Board, true);
        Material[] notes = { Note1, Note2, Note3, Note1, Note3 };
        for (int i = 0; i < notes.Length; i++)
        {
            var at = new Vector3(0.7f + (i % 3) * 0.45f, 2.05f - (i / 3) * 0.42f, 2.235f);
            var note = SceneKit.Box(e, "Shop Note " + i, root, at, new Vector3(0.3f, 0.3f, 0.01f), notes[i], true);
            note.Transform.LocalRotation = MathX.FromEuler(0, 0, (i * 37 % 11) - 5f);
        }

        // A window on the right with the sky in it.
        SceneKit.Box(e, "Shop Window Frame", root, new Vector3(3.1f, 1.95f, 2.27f), new Vector3(1.5f, 1.6f, 0.05f), RoomMaterials.Frame, true);
        SceneKit.Box(e, "Shop Window", root, new Vector3(3.1f, 1.95f, 2.24f), new Vector3(1.36f, 1.46f, 0.03f), RoomMaterials.Glass, true);
        SceneKit.Box(e, "Shop Window Bar", root, new Vector3(3.1f, 1.95f, 2.22f), new Vector3(0.06f, 1.46f, 0.02f), RoomMaterials.Frame, true);
        SceneKit.Box(e, "Shop Window Rail", root, new Vector3(3.1f, 1.95f, 2.22f), new Vector3(1.36f, 0.06f, 0.02f), RoomMaterials.Frame, true);

        // Low shelves of books along the wall, and a plant.
        SceneKit.Box(e, "Shop Shelf", root, new Vector3(2.2f, 0.42f, 2.05f), new Vector3(2.2f, 0.84f, 0.4f), RoomMaterials.Trim, true);
        SceneKit.Box(e, "Shop Shelf Top", root, new Vector3(2.2f, 0.86f, 2.03f), new Vector3(2.3f, 0.05f, 0.46f), RoomMaterials.DeskTop, true);
        Material[] books = { RoomMaterials.Books, RoomMaterials.Poster1, RoomMaterials.Poster3, RoomMaterials.Poster2 };
        for (int i = 0; i < 9; i++)
        {
            float h = 0.22f + (i * 7 % 5) * 0.02f;
            SceneKit.Box(e, "Shop Book " + i, root, new Vector3(1.3f + i * 0.11f, 0.1f + h / 2, 1.86f), new Vector3(0.09f, h, 0.26f), books[i % books.Length], true);
        }
        SceneKit.Part(e, "Shop Plant Pot", root, Primitives.Cylinder, new Vector3(-1.25f, 0.22f, 1.9f), new Vector3(0.42f, 0.44f, 0.42f), RoomMaterials.Pot, true);
        SceneKit.Part(e, "Shop Plant", root, Primitives.Sphere, new Vector3(-1.25f, 0.78f, 1.9f), new Vector3(0.7f, 0.8f, 0.7f), RoomMaterials.Leaf, true);
    }

    /// <summary>The front panel's way into the shop, under the play button.</summary>
    public static UiButton BuildMenuButton(GameEngine engine, SceneObject frontPanel) =>
        Button(engine, "Pupils Button", frontPanel, Centre, new Vector2(0, 268), new Vector2(300, 84), MenuPanelsBuilder.Green, "PUPILS", RewardSprites.Shirt, 42f);

    public static Parts BuildPanel(GameEngine engine, SceneObject canvas, Room room, SceneObject classRoomMain, SceneObject mainMenuPanel, SceneObject levelsPanel)
    {
        var panel = Full(engine, "Characters Panel", canvas);
        panel.SetActive(false);
        var back = Button(engine, "Characters Back", panel, new Vector2(0f, 0f), new Vector2(28, 28), new Vector2(76, 76), Palette.Ink, null, MenuSprites.Left, 38f);
        var titlePlate = SceneKit.Panel(engine, "Characters Title Plate", panel, Top, new Vector2(0, 28), new Vector2(460, 76), Palette.Paper, 38f);
        titlePlate.RaycastTarget = false;
        Text(engine, "Characters Title", titlePlate.Object, Centre, Vector2.Zero, new Vector2(436, 64), "CHOOSE YOUR PUPIL", 36, Palette.Ink, true);
        var stars = MenuPanelsBuilder.StarsPill(engine, panel, "Characters Stars", new Vector2(1f, 0f), new Vector2(-28, 32));

        // Who he or she is, on a card to the left of the pupil.
        var card = SceneKit.Panel(engine, "Pupil Card", panel, new Vector2(0f, 0.5f), new Vector2(48, -20), new Vector2(300, 200), Palette.Paper.WithAlpha(0.94f), 26f);
        card.RaycastTarget = false;
        var name = Text(engine, "Pupil Name", card.Object, Top, new Vector2(0, 22), new Vector2(270, 64), "", 50, Palette.Accent, true);
        var age = Text(engine, "Pupil Age", card.Object, Top, new Vector2(0, 96), new Vector2(270, 40), "", 28, Palette.Ink);
        var gender = Text(engine, "Pupil Gender", card.Object, Top, new Vector2(0, 140), new Vector2(270, 40), "", 28, Palette.Ink);

        var previous = Button(engine, "Characters Previous", panel, Centre, new Vector2(-250, 30), new Vector2(88, 88), Palette.Accent, null, MenuSprites.Left, 44f);
        var next = Button(engine, "Characters Next", panel, Centre, new Vector2(250, 30), new Vector2(88, 88), Palette.Accent, null, MenuSprites.Right, 44f);
        previous.Object.SetActive(false);

        var (buy, cost) = BuyButton(engine, panel);
        var unlocked = SceneKit.Panel(engine, "Pupil Unlocked", panel, Bottom, new Vector2(0, -36), new Vector2(300, 84), MenuPanelsBuilder.Green, 42f);
        unlocked.RaycastTarget = false;
        CentreOnAnchor(unlocked.Object);
        Image(engine, "Pupil Unlocked Tick", unlocked.Object, new Vector2(0f, 0.5f), new Vector2(36, 0), new Vector2(48, 48), MenuSprites.Check);
        Text(engine, "Pupil Unlocked Text", unlocked.Object, new Vector2(0f, 0.5f), new Vector2(98, 0), new Vector2(200, 60), "UNLOCKED", 32, Color.White, true, TextAlign.Left);

        var selectQuiz = Button(engine, "Characters Play", panel, new Vector2(1f, 1f), new Vector2(-40, -36), new Vector2(250, 96), Palette.Accent, "PLAY", SpriteFactory.Play, 48f);
        // The first pupil's arrival wakes it; the arrows are awake from the start.
        selectQuiz.Interactable = false;

        // Between the title and the pupil's head, clear of the buy button and of him.
        var starsUnlock = SceneKit.Panel(engine, "Pupil Bought", panel, Top, new Vector2(0, 110), new Vector2(480, 54), Palette.Ink, 27f);
        starsUnlock.RaycastTarget = false;
        CentreOnAnchor(starsUnlock.Object);
        Image(engine, "Pupil Bought Star", starsUnlock.Object, new Vector2(0f, 0.5f), new Vector2(28, 0), new Vector2(42, 42), SpriteFactory.Star);
        Text(engine, "Pupil Bought Text", starsUnlock.Object, new Vector2(0f, 0.5f), new Vector2(84, 0), new Vector2(372, 46), "NEW PUPIL UNLOCKED!", 28, Color.White, true, TextAlign.Left);
        starsUnlock.Object.AddComponent<ToastTimeout>();
        starsUnlock.Object.SetActive(false);

        var (notEnough, video, later) = StarsOffer(engine, panel, "Shop Not Enough", "Shop Stars Video", "Pass quizzes for stars, or watch a video for 100.");

        var selection = panel.AddComponent<characterSelection>(s =>
        {
            s.players = room.Pupils;
            s.playerNames = new string[room.Pupils.Length];
            s.playerAges = new string[room.Pupils.Length];
            s.playerGenders = new string[room.Pupils.Length];
            s.cost = new int[room.Pupils.Length];
            for (int i = 0; i < room.Pupils.Length; i++)
            {
                var p = Pupils.At(i);
                s.playerNames[i] = p.Name;
                s.playerAges[i] = p.Age.ToString(CultureInfo.InvariantCulture);
                s.playerGenders[i] = p.Gender.ToString();
                s.cost[i] = p.Price;
            }
            s.playerNameText = name;
            s.playerAgeText = age;
            s.playerGenderText = gender;
            s.costText = cost;
            s.nextButton = next.Object;
            s.previousButton = previous.Object;
            s.selectQuiz = selectQuiz;
            s.lockButton = buy.Object;
            s.unlocked = unlocked.Object;
            s.starsUnlock = starsUnlock.Object;
            s.notEnoughPanel = notEnough;
            s.classRoomMain = classRoomMain;
            s.classRoomSelection = room.Root;
            s.levelSelectionPanel = levelsPanel;
            s.mainMenuPanel = mainMenuPanel;
        });
        cost.Text = selection.cost[0].ToString(CultureInfo.InvariantCulture);
        return new Parts(panel, selection, unlocked.Object, stars, back, previous, next, buy, selectQuiz, notEnough, video, later);
    }

    /// <summary>The buy button: a padlock, "UNLOCK", and the price after a star; the price label is <c>costText</c>.</summary>
    private static (UiButton Button, UiText Cost) BuyButton(GameEngine engine, SceneObject panel)
    {
        var button = Button(engine, "Buy Button", panel, Bottom, new Vector2(0, -36), new Vector2(420, 96), Palette.Accent, null, null, 48f);
        var obj = button.Object;
        Image(engine, "Buy Lock", obj, new Vector2(0f, 0.5f), new Vector2(34, 0), new Vector2(44, 44), MenuSprites.Lock);
        Text(engine, "Buy Label", obj, new Vector2(0f, 0.5f), new Vector2(90, 0), new Vector2(150, 60), "UNLOCK", 30, Color.White, true, TextAlign.Left);
        var pill = SceneKit.Panel(engine, "Buy Price", obj, new Vector2(1f, 0.5f), new Vector2(-14, 0), new Vector2(172, 68), Palette.Ink.WithAlpha(0.25f), 34f);
        pill.RaycastTarget = false;
        CentreOnAnchor(pill.Object);
        pill.Object.GetComponent<UiRect>()!.Pivot = new Vector2(1f, 0.5f);
        // The star, then a gap, then the digits: four of them fit.
        Image(engine, "Buy Price Star", pill.Object, new Vector2(0f, 0.5f), new Vector2(14, 0), new Vector2(40, 40), SpriteFactory.Star);
        var cost = Text(engine, "Buy Price Text", pill.Object, new Vector2(0f, 0.5f), new Vector2(64, 0), new Vector2(96, 56), "0", 30, Color.White, true, TextAlign.Left);
        return (button, cost);
    }

    /// <summary>The shop's buttons: the menu's sounds with each, the arrows and paging keys, Escape to the way back.</summary>
    public static void Bind(mainMenu menu, Parts parts, UiButton menuButton)
    {
        var s = parts.Selection;
        menuButton.OnClick = menu.openCharactersPanel;
        parts.Next.OnClick = MenuButtons.Confirmed(menu, s.nextCharacter);
        parts.Previous.OnClick = MenuButtons.Confirmed(menu, s.previousCharacter);
        parts.Buy.OnClick = s.buyButton;
        // Leaving puts every pupil away, so none is left standing half-way through a walk for the next visit.
        parts.Back.OnClick = () =>
        {
            s.disableObjects();
            s.back();
            menu.playNoSound();
        };
        parts.SelectQuiz.OnClick = () =>
        {
            s.disableObjects();
            s.levelSelection();
            menu.playYesSound();
        };
        parts.StarsVideo.OnClick = MenuButtons.Confirmed(menu, () => menu.showRewardAd(0));
        parts.NotEnoughClose.OnClick = () =>
        {
            parts.NotEnough.SetActive(false);
            menu.playNoSound();
        };
        MenuButtons.BackKeyOf(parts.Panel, parts.Back);
        MenuButtons.BackKeyOf(parts.NotEnough, parts.NotEnoughClose);
        parts.Panel.AddComponent<PageKeys>(k =>
        {
            k.left = parts.Previous;
            k.right = parts.Next;
        });
    }
}
