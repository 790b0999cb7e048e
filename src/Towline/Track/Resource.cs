using System.Globalization;
using System.Numerics;
using Towline.Core;
using Towline.Engine;
using Towline.Engine.Physics;
using Towline.Engine.Rendering;
using Towline.Engine.Scene;
using Towline.Engine.Tasks;
using Towline.Engine.Tweening;
using Towline.Ui;

namespace Towline.Track;

/// <summary>
/// A money pickup on the road. Its amount label (signs, digits and a dollar) is built while the level
/// template is authored; at play the pickup only reacts when the character runs into it.
/// </summary>
public class Resource : Component
{
    internal Vector4 _positiveParticleColor = Rgba.White;
    internal Vector4 _negativeParticleColor = Rgba.White;
    internal Transform _textPivot = null!;
    internal string _inputText = "";
    internal float _distanceBetweenText = 0.5f;
    internal Vector3 _rotationText = new(90, 180, 0);
    internal Config _config = null!;
    internal ResourceText[] _numbers = new ResourceText[10];
    internal ResourceText _dollar = null!;
    internal ResourceText _minus = null!;
    internal ResourceText _plus = null!;
    internal Material _red = null!;
    internal Material _green = null!;
    internal int _count;
    internal List<ResourceText> _text = new();

    private Material _currentMaterial = null!;
    private BoxCollider _collider = null!;

    /// <summary>The amount the pickup adds (or takes, when negative).</summary>
    public int Count => _count;

    public IReadOnlyList<ResourceText> Text => _text;

    protected override void OnFirstFrame() => _collider = GetComponent<BoxCollider>()!;

    /// <summary>
    /// Authoring: parses the amount, rebuilds the glyph row under the pivot and fits the trigger box
    /// around it. Text that is not a whole number is refused before anything changes.
    /// </summary>
    public void Initialize()
    {
        if (!int.TryParse(_inputText, NumberStyles.Integer, CultureInfo.InvariantCulture, out var count))
        {
            throw new FormatException(
                $"Pickup '{Name}': _inputText \"{_inputText}\" is not a whole number (an optional + or - and digits, within ±2147483647).");
        }

        _count = count;
        DestroyOldText();
        _currentMaterial = _green;
        CreateText();
        LayOut();
        FitTriggerBox();
    }

    /// <summary>Authoring: forgets the glyph list and destroys everything under the pivot, last child first.</summary>
    public void DestroyOldText()
    {
        _text.Clear();
        for (var i = _textPivot.ChildCount - 1; i >= 0; i--) _textPivot.GetChild(i).SceneObject.Destroy();
    }

    /// <summary>Authoring: one glyph per digit or sign of the amount, then the dollar. A minus turns the rest red.</summary>
    public void CreateText()
    {
        foreach (var c in _inputText)
        {
            ResourceText template;
            if (c is >= '0' and <= '9')
            {
                template = _numbers[c - '0'];
            }
            else if (c == '+')
            {
                template = _plus;
            }
            else if (c == '-')
            {
                template = _minus;
                _currentMaterial = _red;
            }
            else
            {
                continue;
            }
            AddGlyph(template);
        }
        AddGlyph(_dollar);
    }

    /// <summary>
    /// The character ran into the pickup: tint the contact's particles, hand the label to the main
    /// particle system to fly off with the player, and count the amount at once. The label goes later.
    /// </summary>
    public void OnPick(ParticleSystem[] particles, ParticleSystem mainParticle)
    {
        _collider.Enabled = false;
        var color = _count <= 0 ? _negativeParticleColor : _positiveParticleColor;
        for (var i = 0; i < particles.Length; i++) particles[i].StartColor = color;
        _textPivot.SetParent(mainParticle.Transform, keepWorldPlacement: true);
        mainParticle.Play();
        AnimateLabel();
        ServiceLocator.ExperienceSystem!.ChangeExperienceCount(_count);
        UpgradeEffects.ApplyShield(_count);
        ServiceLocator.Feedback?.PickedUp(_count);
        RemoveLabelLater();
    }

    private void AddGlyph(ResourceText template)
    {
        var glyph = TemplateCopy.Under(template.SceneObject, _textPivot).GetComponent<ResourceText>()!;
        glyph.MeshRenderer.Material = _currentMaterial;
        _text.Add(glyph);
    }

    private void LayOut()
    {
        for (var i = 0; i < _text.Count; i++)
        {
            var glyph = _text[i].Transform;
            glyph.LocalPosition = new Vector3(i * _distanceBetweenText, 0, 0) + _text[i].SpawnOffset;
            glyph.LocalEulerAngles = _rotationText;
        }
    }

    private void FitTriggerBox()
    {
        var length = Vector3.Distance(_text[0].Transform.Position, _text[^1].Transform.Position);
        var box = GetComponent<BoxCollider>()!;
        box.Size = new Vector3(length + 0.5f, 1, 1);
        box.Center = new Vector3(length / 2, _textPivot.LocalPosition.Y, 0);
    }

    private void AnimateLabel()
    {
        var pivot = _textPivot;
        var target = new Vector3(-0.25f * _collider.Size.X, 0.2f, 1.5f);
        TweenRunner.Of(pivot).CreateSequence()
            .Append(pivot.PunchScale(new Vector3(0.5f), 0.15f, vibrations: 0, elasticity: 1))
            .Append(pivot.LocalMoveTo(target, 0.15f))
            .Append(pivot.ScaleTo(0.1f, 0.15f));
    }

    private async Flow RemoveLabelLater()
    {
        await Wait.Milliseconds(_config.DelayBetweenDisableText);
        // A rebuilt level has already taken the label with it.
        if (!_textPivot.IsAlive()) return;
        // A delay shorter than the animation must not leave tweens on a destroyed label.
        _textPivot.KillTweens();
        _textPivot.SceneObject.Destroy();
    }
}
