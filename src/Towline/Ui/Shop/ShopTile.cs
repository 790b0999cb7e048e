using System.Numerics;
using Towline.Engine.Interface;
using Towline.Engine.Scene;

namespace Towline.Ui.Shop;

/// <summary>One item's tile in the shop: its colours as swatches, its name, and its price or whether it is owned or worn.</summary>
public sealed class ShopTile : Component
{
    internal Button _button = null!;
    internal Image _background = null!;
    internal Image[] _swatches = [];
    internal Label _name = null!;
    internal Label _state = null!;
    internal Vector4 _stateColour;
    internal Vector4 _colour;
    internal Vector4 _selectedColour;

    public Skin? Skin { get; private set; }

    public Button Button => _button;

    /// <summary>Shows <paramref name="skin"/>, or hides the tile when there is none; a price the wallet is <paramref name="short"/> of is red.</summary>
    public void Show(Skin? skin, bool selected, string state, bool @short)
    {
        Skin = skin;
        SceneObject.SetActive(skin is not null);
        if (skin is null) return;
        _background.Color = selected ? _selectedColour : _colour;
        for (var i = 0; i < _swatches.Length; i++)
        {
            var shown = i < skin.Colours.Length;
            _swatches[i].SceneObject.SetActive(shown);
            if (shown) _swatches[i].Color = skin.Colours[i];
        }
        _name.Text = skin.Name;
        _state.Text = state;
        _state.Color = @short ? PriceColour.Unaffordable : _stateColour;
    }
}
