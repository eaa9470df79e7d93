/*
 * Describes a dialog button's look and action; ModalWindow copies it onto a pooled button each
 * time a dialog opens.
 */
using Quorvex.Engine;

namespace Quorvex.Common.GUI;

// One button of a dialog.
public sealed record ButtonSetUp
{
    /// <summary>
    /// ModalWindow divides by this, so 15 keeps the template's caption size and 30 doubles it.
    /// </summary>
    public const float DefaultTextSize = 15;

    public string Text;
    public Sprite? Image;
    public float TextSize;
    public Action? OnClick;
    public Sprite? CustomSprite;
    public bool CloseOnClick;
    public bool Interactable;
    public bool IsBackButton;

    public ButtonSetUp(string text, Action? onClick = null, Sprite? customSprite = null, bool closeOnClick = true,
        bool interactable = true, float textSize = DefaultTextSize, bool isBackButton = false, Sprite? image = null)
    {
        Text = text;
        OnClick = onClick;
        CustomSprite = customSprite;
        CloseOnClick = closeOnClick;
        Interactable = interactable;
        TextSize = textSize;
        IsBackButton = isBackButton;
        Image = image;
    }

    /// <summary>
    /// Builds a new object on each read, so changing one does not affect another.
    /// </summary>
    public static ButtonSetUp Default => new("OK");
}
