using System.Numerics;
using Estatia.Platform;
using Estatia.Tests.EndToEnd;
using Estatia.Tests.Persistence;
using Vantrel.Estatia;
using Vantrel.Lite;

namespace Estatia.Tests.Ui.Hud;

/// <summary>The welcome-back card on the shipped island: after a start and after a return from the background.</summary>
public class WelcomeBackCardTests
{
    private static readonly Vector2 FirstHouse = new(5f, 12f);
    private static readonly Vector2 Office = new(3f, 13f);

    /// <summary>The guide done, the first house rented with its rent fallen due while closed, the office by the start full.</summary>
    private static SaveTestFolder Seeded(bool rentDue, bool officeFull, int stage = 14)
    {
        var folder = new SaveTestFolder();
        var store = folder.OpenGameStore();
        var saver = new DataSaver(store);
        foreach (var cell in new[] { FirstHouse, new Vector2(6f, 13f), new Vector2(4f, 12f), new Vector2(4f, 13f), Office })
            saver.SaveTileState(cell, TileState.Opened);
        saver.TileSaveDataCreated();
        saver.TutorialState = stage;
        double now = (GameDriver.FirstStart - DateTimeOffset.UnixEpoch).TotalSeconds;
        saver.SaveHouseData(new HouseData
        {
            gridPos = FirstHouse,
            isRented = true,
            occupationTime = now + 200,
            remainingOccupationTime = 200,
            rentTime = rentDue ? now - 30 : now + 15,
            numberOfTenants = 1,
            size = HouseSize.Small,
        });
        saver.SaveBranchOfficeData(new BranchOfficeData { gridPos = Office, chequesStored = officeFull ? BranchOffice.BaseChequeStorage : 3 });
        saver.MoneyData = 40f;
        store.SaveData(SaveMode.Force);
        return folder;
    }

    private static bool Overlap(Rect a, Rect b) => a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    private static WelcomeBackCard Card(GameDriver d) => d.World.FindFirst<WelcomeBackCard>()!;

    [Theory]
    [InlineData(true, true, "Welcome back!\n1 house has rent to collect\n1 office is full")]
    [InlineData(true, false, "Welcome back!\n1 house has rent to collect")]
    [InlineData(false, true, "Welcome back!\n1 office is full")]
    [InlineData(false, false, "")]
    public void TestAfterARestartTheCardNamesWhatWaitsThenGoesAwayAndPaysNothing(bool rentDue, bool officeFull, string words)
    {
        using var folder = Seeded(rentDue, officeFull);
        using var d = new GameDriver(folder.Folder);
        d.Seconds(1.5f);
        Assert.Equal(words, Card(d).Shown);
        Assert.Equal(40f, d.Ledger.CurrentMoney);
        Assert.Equal(0, d.Ledger.CurrentCheques);
        d.Seconds(WelcomeBackCard.ShowSeconds);
        Assert.Equal("", Card(d).Shown);
    }

    [Fact]
    public void TestAfterAReturnFromTheBackgroundTheCardAlsoNamesHousesThatLostTheirTenants()
    {
        using var folder = Seeded(rentDue: false, officeFull: false);
        using var d = new GameDriver(folder.Folder);
        d.Seconds(1.5f);
        Assert.Equal("", Card(d).Shown);
        var house = d.World.FindFirst<House>()!;
        var bus = d.Service<IMessageBroker>();

        // Houses vacated while the game runs are not news.
        bus.Publish(new OnHouseVacated(house, null));
        d.Seconds(1.5f);
        Assert.Equal("", Card(d).Shown);

        d.Game.SetFocus(false);
        d.Steps(3);
        d.Game.SetFocus(true);
        // What the houses settle in the first moments back: rent that fell due, tenants whose time ran out.
        bus.Publish(new OnChequeSpawned(house));
        bus.Publish(new OnHouseVacated(house, null));
        d.Seconds(1.5f);
        Assert.Equal("Welcome back!\n1 house has rent to collect\n1 house lost its tenants", Card(d).Shown);
    }

    [Theory]
    [InlineData(2, 0, 3, "Welcome back!\n2 houses have rent to collect\n3 houses lost their tenants")]
    [InlineData(0, 2, 0, "Welcome back!\n2 offices are full")]
    public void TestTheWordsCountWhatWaits(int rent, int offices, int left, string words) =>
        Assert.Equal(words, WelcomeBackCard.Words(rent, offices, left));

    // Upright the card stands under the goal line; in a wide window that is where the player stands, so it keeps left.
    [Theory]
    [InlineData(540, 960)]
    [InlineData(960, 540)]
    [InlineData(1280, 720)]
    public void TestTheCardNeverCoversThePlayer(int width, int height)
    {
        using var folder = Seeded(rentDue: true, officeFull: false);
        using var d = new GameDriver(folder.Folder);
        d.World.Input.ScreenSize = new Vector2(width, height);
        d.World.Cameras.ScreenSize = new Vector2(width, height);
        d.Seconds(1.5f);
        Assert.NotEqual("", Card(d).Shown);
        var card = Card(d).card!.GetComponent<RectTransform>()!.GetScreenRect();
        var cam = d.World.Cameras;
        foreach (float up in new[] { 0f, 1f, 1.9f })
        {
            var p = cam.WorldToScreen(d.PlayerPosition + new Vector3(0f, up, 0f));
            Assert.False(card.Contains(new Vector2(p.X, p.Y)), $"the card at {card} covers the player at {p} in a {width} x {height} window");
        }
    }

    // The card comes on the first screen, where the goal arrow already hovers over the next purchase: it must leave
    // the arrow and the goal line in sight, and the guide's words when a restart comes in the middle of the guide.
    [Theory]
    [InlineData(14, 540, 960)]
    [InlineData(7, 540, 960)]
    [InlineData(14, 960, 540)]
    [InlineData(7, 960, 540)]
    public void TestTheCardCoversNeitherTheGoalArrowNorTheGoalLineNorTheGuide(int stage, int width, int height)
    {
        using var folder = Seeded(rentDue: true, officeFull: false, stage);
        using var d = new GameDriver(folder.Folder);
        d.World.Input.ScreenSize = new Vector2(width, height);
        d.World.Cameras.ScreenSize = new Vector2(width, height);
        d.Seconds(1.5f);
        Assert.NotEqual("", Card(d).Shown);
        var card = Card(d).card!.GetComponent<RectTransform>()!.GetScreenRect();
        var covered = new List<string>();
        var hud = d.World.FindObject(HudBuilder.HudName)!.Transform;
        var goalLine = hud.Find(HudBuilder.GoalLineName)!.GameObject;
        if (goalLine.ActiveInHierarchy && Overlap(card, goalLine.GetComponent<RectTransform>()!.GetScreenRect())) covered.Add("the goal line");
        var guide = d.World.FindObject(GuideBuilder.CanvasName)!.Transform;
        if (d.World.FindFirst<TutorialManager>()!.tutorialText.TutorialCanvas is { Enabled: true })
        {
            foreach (var name in new[] { GuideBuilder.GuideName, GuideBuilder.BubbleName })
            {
                if (Overlap(card, guide.Find(name)!.GameObject.GetComponent<RectTransform>()!.GetScreenRect())) covered.Add("the guide's " + name);
            }
        }
        var cam = d.World.Cameras;
        var arrows = new List<Transform>();
        if (d.World.FindFirst<GoalArrow>() is { IsShown: true, arrow: { } goal }) arrows.Add(goal);
        if (d.World.FindFirst<TutorialArrow>() is { target: not null, arrow: { } guideArrow } && guideArrow.GameObject.ActiveInHierarchy) arrows.Add(guideArrow);
        Assert.NotEmpty(arrows);
        foreach (var arrow in arrows)
        {
            var p = cam.WorldToScreen(arrow.Position);
            if (card.Contains(new Vector2(p.X, p.Y))) covered.Add($"the arrow {arrow.GameObject.Name} at {p}");
        }
        Assert.True(covered.Count == 0, $"in a {width} x {height} window the card at {card} covers {string.Join(", ", covered)}");
    }

    // The map has its own banner where the card would stand, and it is what the player turned to: the card goes.
    [Fact]
    public void TestOpeningTheMapPutsTheCardAway()
    {
        using var folder = Seeded(rentDue: true, officeFull: false);
        using var d = new GameDriver(folder.Folder);
        d.Seconds(1.5f);
        Assert.NotEqual("", Card(d).Shown);
        d.World.FindFirst<MapView>()!.Open();
        d.Steps(2);
        Assert.Equal("", Card(d).Shown);
        d.World.FindFirst<MapView>()!.Close();
        d.Steps(2);
        Assert.Equal("", Card(d).Shown);
    }

    // Near the guide's target the view rises to frame the arrow over it, and the player stands low, just above the
    // guide: a card there would hide them.
    [Theory]
    [InlineData(540, 960)]
    [InlineData(720, 1280)]
    [InlineData(600, 960)]
    public void TestWithTheGuideOnScreenTheCardNeverCoversThePlayerNearTheTarget(int width, int height)
    {
        using var folder = Seeded(rentDue: true, officeFull: false, stage: 13);
        using var d = new GameDriver(folder.Folder);
        d.World.Input.ScreenSize = new Vector2(width, height);
        d.World.Cameras.ScreenSize = new Vector2(width, height);
        var target = d.TutorialTile(3).Transform.Position;
        var covered = new List<string>();
        foreach (var offset in new[] { new Vector3(0f, 0f, -2.5f), new Vector3(1.5f, 0f, -2f), new Vector3(-1.5f, 0f, -2f), Vector3.Zero })
        {
            for (int i = 0; i < 60; i++)
            {
                d.Player.Transform.Position = target + offset;
                d.Step();
            }
            Assert.NotEqual("", Card(d).Shown);
            var card = Card(d).card!.GetComponent<RectTransform>()!.GetScreenRect();
            foreach (float up in new[] { 0f, 1f, 1.9f })
            {
                var p = d.World.Cameras.WorldToScreen(target + offset + new Vector3(0f, up, 0f));
                if (card.Contains(new Vector2(p.X, p.Y))) covered.Add($"the player at {offset} +{up} ({p}) under the card at {card}");
            }
        }
        Assert.True(covered.Count == 0, $"in a {width} x {height} window: {string.Join("; ", covered)}");
    }
}
