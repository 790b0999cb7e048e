using Towline.Core;
using Towline.Engine.Rendering;
using Towline.Engine.Scene;

namespace Towline.Ui.Shop;

/// <summary>
/// Puts the road car of another tier where the current car stands, as a model only, so its paint can be
/// seen before buying; the current car's model comes back when the stage is cleared.
/// </summary>
internal sealed class WardrobeStage
{
    private SceneObject? _standIn;
    private SceneObject? _hiddenModel;

    public void ShowCar(int tier, SkinLooks looks)
    {
        Clear();
        var car = ServiceLocator.Player?.Car;
        if (!car.IsAlive() || (uint)tier >= (uint)looks.Cars.Length || looks.Cars[tier] is not { } template) return;
        if (template.SceneObject.Name == car!.SceneObject.Name) return;
        var model = car.Transform.Find(SkinLooks.ModelName)?.SceneObject;
        var templateModel = template.Transform.Find(SkinLooks.ModelName)?.SceneObject;
        if (model is null || templateModel is null) return;
        model.SetActive(false);
        _hiddenModel = model;
        _standIn = VisualCopy.Make(templateModel, car.SceneObject);
    }

    public void Clear()
    {
        if (_standIn.IsAlive()) _standIn!.Destroy();
        if (_hiddenModel.IsAlive()) _hiddenModel!.SetActive(true);
        _standIn = null;
        _hiddenModel = null;
    }
}
