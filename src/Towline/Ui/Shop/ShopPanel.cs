using System.Globalization;
using System.Numerics;
using Towline.Core;
using Towline.Engine.Interface;
using Towline.Engine.Rendering;
using Towline.Engine.Scene;

namespace Towline.Ui.Shop;

/// <summary>
/// The wardrobe shop, opened from the start screen: pages of items (outfits, helmets, ropes, each car tier's
/// paints), a tap tries an item on the real models, and one button buys or wears it. Closing takes off what
/// was only tried on. The shop is only there before a run starts.
/// </summary>
public sealed class ShopPanel : Component
{
    internal Wardrobe _wardrobe = null!;
    internal Button _openButton = null!;
    internal SceneObject _panel = null!;
    internal Label _pageTitle = null!;
    internal Button _previousPage = null!;
    internal Button _nextPage = null!;
    internal ShopTile[] _tiles = [];
    internal Button _action = null!;
    internal Label _actionLabel = null!;
    internal Button _close = null!;
    internal Button _startPlayButton = null!;

    internal Camera? _camera;

    /// <summary>Room kept beside the skater's middle (a quarter of it under her skates), in reference pixels.</summary>
    internal float _clearOfSkater = 160;

    private readonly List<ShopPage> _pages = new();
    private RectTransform _panelRect = null!;
    private Canvas? _canvas;
    private readonly WardrobeStage _stage = new();
    private GameManager? _gameManager;
    private UIMediator? _screens;
    private Action? _onStart;
    private Action? _onPlaying;
    private int _page;
    private Skin? _selected;

    public bool IsOpen => _panel.ActiveSelf;

    /// <summary>Raised when the shop opens over the start screen, and when it closes again.</summary>
    public event Action? Opened;
    public event Action? Closed;

    public Skin? Selected => _selected;

    public IReadOnlyList<ShopTile> Tiles => _tiles;

    public Button OpenButton => _openButton;

    public Button ActionButton => _action;

    public Button CloseButton => _close;

    public Button NextPageButton => _nextPage;

    protected override void OnFirstFrame()
    {
        BuildPages();
        _panelRect = _panel.GetComponent<RectTransform>()!;
        _canvas = _panel.GetComponentInParent<Canvas>();
        _gameManager = ServiceLocator.GameManager!;
        _onStart = OnStartScreen;
        _onPlaying = OnPlaying;
        _gameManager.OnStart += _onStart;
        _gameManager.OnRestart += _onStart;
        _gameManager.OnPlaying += _onPlaying;
        _screens = ServiceLocator.UIMediator;
        if (_screens is not null) _screens.StartScreenShown += _onStart;
        _openButton.AddClickListener(Open);
        _close.AddClickListener(Close);
        _action.AddClickListener(Act);
        _previousPage.AddClickListener(PreviousPage);
        _nextPage.AddClickListener(NextPage);
        for (var i = 0; i < _tiles.Length; i++)
        {
            var index = i;
            _tiles[i].Button.AddClickListener(() => Select(_tiles[index].Skin));
        }
        _wardrobe.Changed += Refresh;
        _panel.SetActive(false);
        _openButton.SceneObject.SetActive(_pages.Count > 0 && _gameManager.GameState == GameState.Start);
    }

    protected override void OnDestroyed()
    {
        if (_gameManager is null) return;
        _gameManager.OnStart -= _onStart;
        _gameManager.OnRestart -= _onStart;
        _gameManager.OnPlaying -= _onPlaying;
        if (_screens is not null) _screens.StartScreenShown -= _onStart;
    }

    protected override void OnLateFrame()
    {
        if (IsOpen) FitAroundTheSkater();
    }

    /// <summary>
    /// The panel sits in the bottom right corner, as large as it may be while it stays below the skater's skates
    /// or to the right of her, whichever leaves it larger: what is tried on must stay in view at any window shape.
    /// </summary>
    private void FitAroundTheSkater()
    {
        var player = ServiceLocator.Player;
        if (_canvas is null || _camera is null || !player.IsAlive()) return;
        Span<Vector2> corners = stackalloc Vector2[4];
        _panelRect.GetScreenCorners(corners);
        // Pinned at its bottom right corner, the panel grows up and to the left with its scale.
        var (bottom, right) = (corners[0].Y, corners[2].X);
        var feet = _camera.WorldToScreenPoint(player!.Transform.Position);
        var pixels = _panelRect.SizeDelta * _canvas.ScaleFactor;
        var clear = _clearOfSkater * _canvas.ScaleFactor;
        var below = (feet.Y - clear / 4 - bottom) / pixels.Y;
        var beside = (right - feet.X - clear) / pixels.X;
        var scale = Math.Clamp(MathF.Max(below, beside), 0.45f, 1f);
        var wanted = new Vector3(scale, scale, 1);
        if (_panel.Transform.LocalScale != wanted) _panel.Transform.LocalScale = wanted;
    }

    public void Open()
    {
        if (IsOpen || _pages.Count == 0) return;
        _panel.SetActive(true);
        _openButton.SceneObject.SetActive(false);
        _startPlayButton.SceneObject.SetActive(false);
        ShowPage(0);
        Opened?.Invoke();
    }

    public void Close()
    {
        if (!IsOpen) return;
        _stage.Clear();
        _wardrobe.StopTrying();
        _selected = null;
        _panel.SetActive(false);
        _openButton.SceneObject.SetActive(true);
        _startPlayButton.SceneObject.SetActive(true);
        Closed?.Invoke();
    }

    /// <summary>Tries <paramref name="skin"/> on and shows what buying or wearing it would take.</summary>
    public void Select(Skin? skin)
    {
        if (skin is null) return;
        _selected = skin;
        _wardrobe.TryOn(skin);
        if (skin.Slot == SkinSlot.Paint) _stage.ShowCar(skin.Tier, ServiceLocator.Config!.Economy.Looks);
        else _stage.Clear();
        Refresh();
    }

    private void OnStartScreen()
    {
        if (IsOpen) Close();
        _openButton.SceneObject.SetActive(_pages.Count > 0);
    }

    private void OnPlaying()
    {
        if (IsOpen) Close();
        _openButton.SceneObject.SetActive(false);
    }

    private void Act()
    {
        if (_selected is not { } skin) return;
        if (!_wardrobe.Owns(skin)) _wardrobe.Buy(skin);
        else if (!_wardrobe.IsWorn(skin)) _wardrobe.Wear(skin);
    }

    private void PreviousPage() => ShowPage((_page + _pages.Count - 1) % _pages.Count);

    private void NextPage() => ShowPage((_page + 1) % _pages.Count);

    private void ShowPage(int page)
    {
        _page = page;
        var shown = _pages[page];
        _pageTitle.Text = shown.Title;
        Select(_wardrobe.WornIn(shown.Slot, shown.Tier) is { } worn && shown.Items.Contains(worn) ? worn : shown.Items[0]);
    }

    private void Refresh()
    {
        if (!IsOpen) return;
        var items = _pages[_page].Items;
        for (var i = 0; i < _tiles.Length; i++)
        {
            var skin = i < items.Count ? items[i] : null;
            var @short = skin is not null && !_wardrobe.Owns(skin) && !_wardrobe.CanAfford(skin);
            _tiles[i].Show(skin, ReferenceEquals(skin, _selected), skin is null ? "" : State(skin), @short);
        }
        if (_selected is not { } selected) return;
        var owned = _wardrobe.Owns(selected);
        _actionLabel.Text = !owned ? string.Create(CultureInfo.InvariantCulture, $"BUY {selected.Price}") : _wardrobe.IsWorn(selected) ? "WORN" : "WEAR";
        _action.Interactable = owned ? !_wardrobe.IsWorn(selected) : _wardrobe.CanAfford(selected);
    }

    private string State(Skin skin) =>
        _wardrobe.IsWorn(skin) ? "WORN" : _wardrobe.Owns(skin) ? "OWNED" : skin.Price.ToString(CultureInfo.InvariantCulture);

    /// <summary>One page a slot (a tier, for paints), split where a slot has more items than there are tiles.</summary>
    private void BuildPages()
    {
        var looks = ServiceLocator.Config!.Economy.Looks;
        AddPages(SkinSlot.Outfit, 0, "OUTFIT");
        AddPages(SkinSlot.Helmet, 0, "HELMET");
        AddPages(SkinSlot.Rope, 0, "ROPE");
        for (var tier = 0; tier < looks.Paints.Length; tier++)
        {
            var car = tier < looks.Cars.Length ? looks.Cars[tier]?.SceneObject.Name : null;
            AddPages(SkinSlot.Paint, tier, car is null ? "PAINT" : car.ToUpperInvariant() + " PAINT");
        }
    }

    private void AddPages(SkinSlot slot, int tier, string title)
    {
        ShopPage? page = null;
        foreach (var skin in _wardrobe.Skins)
        {
            if (skin.Slot != slot || skin.Tier != tier) continue;
            if (page is null || page.Items.Count == _tiles.Length)
            {
                page = new ShopPage(slot, tier, title);
                _pages.Add(page);
            }
            page.Items.Add(skin);
        }
    }
}
