/*
 * Builds the wardrobe shop's interface in code and wires it to the components that run it. Build
 * makes the open button and the panel on the canvas, fills the panel from top to bottom with page
 * arrows and title, a row of tiles, and the action and close buttons, then hands the lot to a
 * ShopPanel added to the shop object. The wardrobe, start button and camera are only passed
 * through to that component. Page title, tile texts and the action caption start empty, as nothing
 * here reads the wardrobe.
 */
using System.Numerics;
using Towline.Engine;
using Towline.Engine.Interface;
using Towline.Engine.Rendering;
using Towline.Engine.Scene;
using Towline.Ui.Shop;

namespace Towline.Content.Scene;

/// <summary>
/// The wardrobe shop: a "SHOP" button on the start screen under the level badge, and a panel in the bottom
/// right corner (the whole width of a portrait screen) that leaves the skater and her car in view above it.
/// </summary>
public static class ShopBuilder
{
    /// <summary>
    /// Tied to the spacing in Tile: five tiles fill the panel's width, and a sixth would be centred
    /// at x = 570, beyond the panel's half width of 500. At least one is needed, since the focus
    /// group starts on tiles[0].
    /// </summary>
    public const int TileCount = 5;

    private static readonly Vector2 PanelSize = new(1000, 600);
    private static readonly Vector4 PanelColour = Rgba.Of(1f, 0.98f, 0.93f);
    private static readonly Vector4 TileColour = Rgba.Of(1f, 1f, 1f);
    private static readonly Vector4 SelectedColour = Rgba.FromBytes(255, 226, 120);
    private static readonly Vector4 TextColour = Rgba.Of(0.15f, 0.15f, 0.2f);
    private static readonly Vector4 BuyColour = Rgba.Of(0.16f, 0.7f, 0.35f);
    private static readonly Vector4 CloseColour = Rgba.Of(0.45f, 0.47f, 0.55f);
    private static readonly Vector4 ButtonBacking = Rgba.Of(0f, 0f, 0f, 0.35f);

    public static ShopPanel Build(SceneObject shopObject, SceneObject canvas, Wardrobe wardrobe, Button startPlayButton, Camera camera)
    {
        var open = InterfaceElement.Create(canvas, "ShopButton", new Vector2(200, -350), new Vector2(320, 110));
        var openRect = open.GetComponent<RectTransform>()!;
        openRect.SetAnchors(new Vector2(0, 1), new Vector2(0, 1));
        // Set again once the anchors are at the canvas's top left corner, so the offset counts
        // from there: 200 to the right and 350 down.
        openRect.AnchoredPosition = new Vector2(200, -350);
        ScreenElements.Rounded(open, ButtonBacking);
        ScreenElements.Label(open, "Label", Vector2.Zero, new Vector2(300, 100), "SHOP", 64, Rgba.White);
        open.AddComponent<StayOnScreen>();

        var panel = InterfaceElement.Create(canvas, "ShopPanel", Vector2.Zero, PanelSize);
        var panelRect = panel.GetComponent<RectTransform>()!;
        panelRect.SetAnchors(new Vector2(1, 0), new Vector2(1, 0));
        // With anchors and pivot both at the bottom right, a zero offset puts the panel's own
        // corner exactly in the canvas's corner.
        panelRect.Pivot = new Vector2(1, 0);
        panelRect.AnchoredPosition = Vector2.Zero;
        ScreenElements.Rounded(panel, PanelColour);
        panel.AddComponent<StayOnScreen>();

        var previous = ButtonElement(panel, "PreviousPage", new Vector2(-410, 230), new Vector2(120, 100), "<", BuyColour);
        var next = ButtonElement(panel, "NextPage", new Vector2(410, 230), new Vector2(120, 100), ">", BuyColour);
        var title = ScreenElements.Label(panel, "PageTitle", new Vector2(0, 230), new Vector2(660, 100), "", 60, TextColour);

        var tiles = new ShopTile[TileCount];
        for (var i = 0; i < tiles.Length; i++) tiles[i] = Tile(panel, i);

        // The two buttons share a row without touching: this one spans x from -450 to 110, the
        // close button from 150 to 450.
        var action = ButtonElement(panel, "ActionButton", new Vector2(-170, -200), new Vector2(560, 140), "", BuyColour);
        var close = ButtonElement(panel, "CloseButton", new Vector2(300, -200), new Vector2(300, 140), "CLOSE", CloseColour);
        // The arrows and the pad go over the tiles and buttons; Esc or the pad's B closes the shop.
        panel.AddComponent(new FocusGroup { CancelButton = close, FirstButton = tiles[0].GetComponent<Button>() });

        // ButtonElement returns only the Button, so the action's caption is looked up among its
        // children. Inactive ones are included because the scene's root stays inactive until it is
        // composed.
        return shopObject.AddComponent(new ShopPanel
        {
            _wardrobe = wardrobe,
            _openButton = open.AddComponent<Button>(),
            _panel = panel,
            _pageTitle = title,
            _previousPage = previous,
            _nextPage = next,
            _tiles = tiles,
            _action = action,
            _actionLabel = action.SceneObject.GetComponentInChildren<Label>(includeInactive: true)!,
            _close = close,
            _startPlayButton = startPlayButton,
            _camera = camera,
        });
    }

    private static ShopTile Tile(SceneObject panel, int index)
    {
        // Centres run from -380 to 380 in steps of 190, so tiles 176 wide leave gaps of 14. Index
        // 2 lands at x = 0, and names count from 1.
        var tile = InterfaceElement.Create(panel, $"Tile{index + 1}", new Vector2(-380 + 190 * index, 10), new Vector2(176, 250));
        var background = ScreenElements.Rounded(tile, TileColour);
        var button = tile.AddComponent<Button>();
        var swatches = new Image[3];
        swatches[0] = Swatch(tile, "Swatch1", new Vector2(0, 55), 96);
        swatches[1] = Swatch(tile, "Swatch2", new Vector2(42, 20), 44);
        swatches[2] = Swatch(tile, "Swatch3", new Vector2(-42, 20), 44);
        var name = ScreenElements.Label(tile, "Name", new Vector2(0, -50), new Vector2(170, 50), "", 34, TextColour);
        var state = ScreenElements.Label(tile, "State", new Vector2(0, -95), new Vector2(170, 46), "", 32, TextColour);
        // The tile gets both background colours and the state text's colour, so the values are
        // kept in one place, here.
        return tile.AddComponent(new ShopTile
        {
            _button = button,
            _background = background,
            _swatches = swatches,
            _name = name,
            _state = state,
            _stateColour = TextColour,
            _colour = TileColour,
            _selectedColour = SelectedColour,
        });
    }

    private static Image Swatch(SceneObject tile, string name, Vector2 position, float size)
    {
        var swatch = InterfaceElement.Create(tile, name, position, new Vector2(size, size)).AddComponent<Image>();
        swatch.Shape = ImageShape.Circle;
        // Swatches lie over the tile's button, so they let the pointer through and a tap on one
        // still reaches the tile.
        swatch.CatchesPointer = false;
        return swatch;
    }

    private static Button ButtonElement(SceneObject parent, string name, Vector2 position, Vector2 size, string text, Vector4 colour)
    {
        var element = InterfaceElement.Create(parent, name, position, size);
        ScreenElements.Rounded(element, colour);
        ScreenElements.Label(element, "Label", Vector2.Zero, size, text, 60, Rgba.White);
        return element.AddComponent<Button>();
    }
}
