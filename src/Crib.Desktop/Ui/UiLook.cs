using System.Numerics;
using Crib.Engine;

namespace Crib.Desktop.Ui;

/// <summary>
/// Everything the UI pass reads to draw one element: its place, its mask, whether it is hidden, its picture or panel,
/// its button state, slider and text. Two equal looks of the same element draw the same pixels, so a frame whose
/// first elements look as in the frame before may take them from a picture of it.
/// </summary>
internal readonly record struct UiLook(
    UiRect Rect,
    UiRectF Box,
    UiRectF Clip,
    bool Hidden,
    UiImage? Image,
    Sprite? Sprite,
    Color Color,
    FillMethod Fill,
    float FillAmount,
    bool FillClockwise,
    float CornerRadius,
    bool Shadow,
    bool PreserveAspect,
    Quaternion Rotation,
    UiButton? Button,
    bool Hot,
    bool Focused,
    bool Pressed,
    bool Interactable,
    UiSlider? Slider,
    float SliderValue,
    Color SliderBackground,
    Color SliderFill,
    UiText? Text,
    int TextVersion,
    Color TextColor,
    float FontSize,
    TextAlign Align,
    bool Bold,
    UiRectF Hole)
{
    /// <param name="hole">The part of a veil a later card covers, in pixels (<see cref="UiOcclusion.MarkHoles"/>): a held
    /// picture of the veil is only good while the card still covers it.</param>
    public static UiLook Of(UiRect rect, UiRectF clip, bool hidden, UiButton? hovered, UiButton? focused, Raylib_cs.Rectangle hole = default)
    {
        // A hidden element draws nothing, wherever it moves (a marker bobbing under a panel's card).
        if (hidden) return default(UiLook) with { Rect = rect, Hidden = true };
        var obj = rect.Object;
        var image = obj.GetComponent<UiImage>();
        if (image != null && !image.Enabled) image = null;
        var button = image != null ? obj.GetComponent<UiButton>() : null;
        var slider = obj.GetComponent<UiSlider>();
        if (slider != null && !slider.Enabled) slider = null;
        var text = obj.GetComponent<UiText>();
        if (text != null && !text.Enabled) text = null;
        bool isFocused = button != null && button == focused;
        return new UiLook(
            rect, rect.Rect, clip, hidden,
            image, image?.Sprite, image?.Color ?? default, image?.FillMethod ?? FillMethod.None, image?.FillAmount ?? 0f,
            image?.FillClockwise ?? false, image?.CornerRadius ?? 0f, image?.Shadow ?? false, image?.PreserveAspect ?? false,
            image != null ? image.Transform.Rotation : Quaternion.Identity,
            button, button != null && (isFocused || button == hovered), isFocused, button?.IsPressed ?? false, button?.Interactable ?? false,
            slider, slider?.Normalized ?? 0f, slider?.Background ?? default, slider?.Fill ?? default,
            text, text?.Version ?? 0, text?.Color ?? default, text?.FontSize ?? 0f, text?.Align ?? TextAlign.Left, text?.Bold ?? false,
            new UiRectF(hole.X, hole.Y, hole.Width, hole.Height));
    }
}
