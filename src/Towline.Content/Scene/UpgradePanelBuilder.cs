/*
 * Assembles the upgrade screen as a tree of scene objects under the canvas and returns the manager
 * that holds it. Build makes the full-screen panel first, then fills it with a title, three cards
 * from Card and a decline button. Only then does it create the manager, which needs references to
 * the panel, the cards and the button, and last the offer component, which needs the manager.
 * Panel and cards are left inactive, so nothing shows until other code activates them.
 */
using System.Numerics;
using Towline.Engine;
using Towline.Engine.Interface;
using Towline.Engine.Scene;
using Towline.Ui;

namespace Towline.Content.Scene;

/// <summary>
/// The upgrade panel: a dimmed screen with a row of three priced upgrade cards and a "NO THANKS" under
/// them, hidden until offered.
/// </summary>
public static class UpgradePanelBuilder
{
    private static readonly Vector4 DimColour = Rgba.Of(0.04f, 0.06f, 0.14f, 0.55f);
    private static readonly Vector4 CardColour = Rgba.Of(1f, 0.98f, 0.93f);
    private static readonly Vector4 TextColour = Rgba.Of(0.15f, 0.15f, 0.2f);
    private static readonly Vector4 DeclineColour = Rgba.Of(0.45f, 0.47f, 0.55f);

    /// <summary>
    /// Indexed by the number passed to Card, which also sets the place in the row. The button type
    /// is chosen separately in Build, so reordering these entries means reordering the calls there
    /// too.
    /// </summary>
    private static readonly (string Title, Vector4 Colour, ImageShape Icon)[] Cards =
    {
        ("Income", Rgba.Of(0.2f, 0.72f, 0.35f), ImageShape.Circle),
        ("Push", Rgba.Of(0.95f, 0.55f, 0.15f), ImageShape.Star),
        ("Shield", Rgba.Of(0.25f, 0.55f, 0.95f), ImageShape.Ring),
    };

    /// <summary>Builds the panel on <paramref name="canvas"/> and hands it to the manager on <paramref name="managerObject"/>.</summary>
    public static UpgradeManager Build(SceneObject managerObject, SceneObject canvas)
    {
        var panel = canvas.CreateChild("UpgradePanel");
        var panelRect = panel.AddComponent<RectTransform>();
        // Anchors at opposite corners with a zero SizeDelta make the panel exactly as large as the
        // canvas, whatever its size.
        panelRect.SetAnchors(Vector2.Zero, Vector2.One);
        panelRect.SizeDelta = Vector2.Zero;
        // Starts at the manager's own hidden height, so the two agree on where the panel rests
        // while out of use.
        panelRect.AnchoredPosition = new Vector2(0, UpgradeManager.HideButtonsPositionY);
        panel.AddComponent<Image>().Color = DimColour;

        var title = InterfaceElement.Create(panel, "Title", new Vector2(0, 330), new Vector2(1000, 140)).AddComponent<Label>();
        title.Text = "CHOOSE AN UPGRADE";
        title.FontSize = 78;

        var buttons = new UpgradeButton[]
        {
            Card<IncomeUpgradeButton>(panel, 0),
            Card<PushUpgradeButton>(panel, 1),
            Card<ShieldUpgradeButton>(panel, 2),
        };
        var decline = InterfaceElement.Create(panel, "DeclineButton", new Vector2(0, -340), new Vector2(460, 130));
        var declineImage = decline.AddComponent<Image>();
        declineImage.Shape = ImageShape.RoundedRectangle;
        declineImage.Color = DeclineColour;
        var declineLabel = InterfaceElement.Create(decline, "Label", Vector2.Zero, new Vector2(440, 120)).AddComponent<Label>();
        declineLabel.Text = "NO THANKS";
        declineLabel.FontSize = 58;
        var declineButton = decline.AddComponent<Button>();
        // The arrows and the pad pick a card; the confirming key first only shows where the focus is; Esc declines.
        // Keys mashed through the screens land on the safe choice: nothing is bought without a deliberate move.
        panel.AddComponent(new FocusGroup { CancelButton = declineButton, FirstButton = declineButton });
        panel.SetActive(false);

        var manager = managerObject.AddComponent(new UpgradeManager
        {
            _upgradeButtonsParent = panelRect,
            _upgradeButtons = buttons,
            _declineButton = declineButton,
        });
        managerObject.AddComponent(new UpgradeOffer { _upgradeManager = manager });
        return manager;
    }

    /// <summary>
    /// Builds one card and returns its upgrade component, wired to the button and the two labels.
    /// The level and price labels get no text here, only their look.
    /// </summary>
    private static T Card<T>(SceneObject panel, int index) where T : LevelUpgradeButton, new()
    {
        var (titleText, colour, icon) = Cards[index];
        // Places the centres 330 apart around the middle: index 0 gives -330, 1 gives 0 and 2
        // gives 330. With cards 300 wide, that leaves a gap of 30.
        var card = InterfaceElement.Create(panel, titleText + "Upgrade", new Vector2(-330 + 330 * index, 0), new Vector2(300, 420));
        var background = card.AddComponent<Image>();
        background.Shape = ImageShape.RoundedRectangle;
        background.Color = CardColour;
        var button = card.AddComponent<Button>();

        var badge = InterfaceElement.Create(card, "Icon", new Vector2(0, 70), new Vector2(150, 150)).AddComponent<Image>();
        badge.Shape = icon;
        badge.Color = colour;
        // The badge lies over the card, so it must let the pointer through for a press there to
        // reach the card's button.
        badge.CatchesPointer = false;
        var name = InterfaceElement.Create(card, "Name", new Vector2(0, -40), new Vector2(280, 80)).AddComponent<Label>();
        name.Text = titleText;
        name.FontSize = 60;
        name.Color = TextColour;
        var level = InterfaceElement.Create(card, "Level", new Vector2(0, -105), new Vector2(280, 60)).AddComponent<Label>();
        level.FontSize = 44;
        level.Color = colour;
        EndScreens.Coin(card, "Coin", new Vector2(-85, -170), 56);
        var price = InterfaceElement.Create(card, "Price", new Vector2(25, -170), new Vector2(170, 64)).AddComponent<Label>();
        price.FontSize = 52;
        price.Color = TextColour;
        // Each card is switched off by itself as well as through the panel, so activating the
        // panel alone does not reveal it.
        card.SetActive(false);
        return card.AddComponent(new T { Button = button, UpgradeLevel = level, _price = price });
    }
}
