/*
 * Carries the mutable settings of one dialog. A caller starts from Default or a new instance and
 * chains setters; each writes its field and returns the same instance, so a chain changes the
 * object in place and copies nothing. Text alignment is not stored but derived from Position.
 */
using System.Numerics;
using Quorvex.Engine;

namespace Quorvex.Common.GUI;

// What one dialog shows; the setters chain.
public sealed class ModalWindowParams
{
    /// <summary>
    /// Key handed to the localization service for the header in Default, so it has to match an
    /// entry of the text table.
    /// </summary>
    public const string ATTENTION_HEADER_CODE = "attention_header";

    public string? ContentRight;
    public string? ContentBottom;
    public string? Header;
    public float ImageLayoutHeight = 100;
    public Sprite? Image;
    public RenderTexture? RenderTexture;
    public Vector2 RenderTextureSize = new(200, 200);
    public Sprite? Icon;
    /// <summary>
    /// Assigning this field replaces the actions already set, while SetOnClose adds to them.
    /// </summary>
    public Action? OnClosed;
    /// <summary>
    /// A new instance stands in the upper left; only Default moves it to the middle.
    /// </summary>
    public TextAnchor Position = TextAnchor.UpperLeft;
    public bool Pause;
    public bool CloseEnable;
    public bool TopMenuEnabled;
    public List<ButtonSetUp>? Buttons;

    // A paused dialog with the localised attention header and a close button, in the middle.
    public static ModalWindowParams Default(LocalizationService localization) => new()
    {
        Header = localization.GetLocalizedText(ATTENTION_HEADER_CODE),
        Position = ModalWindowPosition.Middle,
        Pause = true,
        CloseEnable = true,
        TopMenuEnabled = false,
    };

    /// <summary>
    /// Worked out on each read, so it follows later changes of Position. MiddleCenter has no arm of
    /// its own and falls to the last one: Default sets Middle, which is MiddleCenter, and so gets
    /// Center.
    /// </summary>
    public TextAlignment TextAlign => Position switch
    {
        TextAnchor.UpperLeft => TextAlignment.TopLeft,
        TextAnchor.UpperCenter => TextAlignment.Top,
        TextAnchor.UpperRight => TextAlignment.TopRight,
        TextAnchor.MiddleLeft => TextAlignment.Left,
        TextAnchor.MiddleRight => TextAlignment.Right,
        TextAnchor.LowerLeft => TextAlignment.BottomLeft,
        TextAnchor.LowerCenter => TextAlignment.Bottom,
        TextAnchor.LowerRight => TextAlignment.BottomRight,
        _ => TextAlignment.Center,
    };

    public ModalWindowParams SetTopBar(bool enabled) { TopMenuEnabled = enabled; return this; }
    /// <summary>
    /// Writes the bottom text only; the right-hand text has its own setter, and null clears it.
    /// </summary>
    public ModalWindowParams SetContent(string? text) { ContentBottom = text; return this; }
    public ModalWindowParams SetContentRight(string? text) { ContentRight = text; return this; }
    public ModalWindowParams SetHeader(string? text) { Header = text; return this; }
    public ModalWindowParams SetImage(Sprite? image) { Image = image; return this; }
    public ModalWindowParams SetImageLayoutHeight(float height) { ImageLayoutHeight = height; return this; }

    /// <summary>
    /// Both values are replaced together, so the 200 by 200 default size is lost even when the
    /// texture is null.
    /// </summary>
    public ModalWindowParams SetRenderTexture(RenderTexture? texture, Vector2 size)
    {
        RenderTexture = texture;
        RenderTextureSize = size;
        return this;
    }

    public ModalWindowParams SetIcon(Sprite? icon) { Icon = icon; return this; }
    public ModalWindowParams SetCloseEnable(bool enabled) { CloseEnable = enabled; return this; }

    // Adds to the actions already set; all run, in order of addition.
    public ModalWindowParams SetOnClose(Action? action) { OnClosed += action; return this; }

    public ModalWindowParams SetPause(bool pause) { Pause = pause; return this; }
    /// <summary>
    /// Keeps the caller's list itself, so buttons added to that list afterwards appear here too.
    /// </summary>
    public ModalWindowParams SetButtons(List<ButtonSetUp>? buttons) { Buttons = buttons; return this; }
}
