/*
 * Open copies a description into widgets that all dialogs share, raises the pause flag if asked
 * and shows the canvas group; Close lowers the flag, hides the group and raises the events. Since
 * widgets and pooled buttons keep what the previous dialog left, Open has to set or hide each part
 * it uses. ModalService listens to Closed and may open the next dialog from its handler, so Open
 * can run in the middle of Close, and the order of steps there matters.
 */
using System.Numerics;
using Quorvex.Engine;

namespace Quorvex.Common.GUI;

// The one dialog window: fills itself from a description, builds its buttons from a pooled template, and tells
// whoever listens when it closes.
public sealed class ModalWindow : Behaviour, IModalWindow
{
    /// <summary>
    /// One event per runtime, so games running side by side do not hear each other's dialogs.
    /// </summary>
    static readonly PerRuntime<BetterEvent> _closedEvents = new(() => new BetterEvent(10));

    // Raised whenever a dialog window of this game closes.
    public static BetterEvent Closed => _closedEvents.Current;

    public BetterEvent Opened = new(10);

    [Inject] Contexts _contexts = null!;
    [Inject] ModalConfig _config = null!;
    [Inject] DiContainer _container = null!;

    public CanvasGroup? closeButton;
    public Image? icon;
    public Label? headerText;
    public SceneObject? imageLayout;
    public SceneObject? image;
    public SceneObject? rawImage;
    public SceneObject? textRight;
    public SceneObject? textBottom;
    public SceneObject? buttonsPanel;
    public Template? buttonTemplate;
    public Button? bgButton;

    readonly List<PooledButton> _buttons = new();
    CanvasGroup? _group;
    Label? _textRightLabel, _textBottomLabel;
    HorizontalLayoutGroup? _imageLayoutGroup;
    Image? _image;
    RawImage? _rawImage;
    HardwareButton? _closeHardwareButton;
    RectTransform? _fitter;
    bool _pausedByDialog;   // the game's pause flag stands because a dialog raised it
    /// <summary>
    /// Belongs to the dialog now on display; each Open replaces it, even with null.
    /// </summary>
    Action? _onClosed;
    BetterEvent? _closedEvent;

    // LabelSize: the caption's authored size, which stands for the default text size of a dialog button.
    sealed record PooledButton(Button Button, HardwareButton? HardwareButton, SceneObject Object, Image? Image, Label? Label, float LabelSize);

    /// <summary>
    /// Builds a new list on each read and includes pooled buttons that the current dialog hides.
    /// </summary>
    public IReadOnlyList<Button> Buttons => _buttons.ConvertAll(b => b.Button);

    protected override void OnWake()
    {
        _closedEvent = _closedEvents.For(Runtime);
        _group = GetBehaviour<CanvasGroup>();
        _textRightLabel = textRight?.GetBehaviourInChildren<Label>(includeInactive: true);
        _textBottomLabel = textBottom?.GetBehaviourInChildren<Label>(includeInactive: true);
        _imageLayoutGroup = imageLayout?.GetBehaviour<HorizontalLayoutGroup>();
        _image = image?.GetBehaviour<Image>();
        _rawImage = rawImage?.GetBehaviour<RawImage>();
        _closeHardwareButton = closeButton?.GetBehaviour<HardwareButton>();
        // Off until Open, so a hidden dialog does not take the back key.
        if (_closeHardwareButton != null) _closeHardwareButton.Enabled = false;
        // The second child is the part whose layout Open rebuilds, so the template's child order
        // matters.
        _fitter = Transform.ChildCount > 1 ? Transform.GetChild(1) as RectTransform : null;
        closeButton?.GetBehaviour<Button>()?.OnClick.AddListener(Close);
        bgButton?.OnClick.AddListener(Close);
    }

    public void Open(ModalWindowParams d)
    {
        if (headerText != null) headerText.Text = d.Header ?? "";
        if (icon != null)
        {
            icon.Enabled = d.Icon != null;
            if (d.Icon != null) icon.Sprite = d.Icon;
        }
        ShowBottomText(d);
        ShowPictureRow(d);
        ShowButtons(d);
        if (closeButton != null)
        {
            closeButton.Alpha = d.CloseEnable ? 1f : 0f;
            closeButton.Interactable = d.CloseEnable;
            closeButton.BlocksRaycasts = d.CloseEnable;
        }
        // The close button has the back key only when closing is enabled; otherwise ShowButtons
        // gives it to the buttons marked as back buttons.
        if (_closeHardwareButton != null) _closeHardwareButton.Enabled = d.CloseEnable;
        _onClosed = d.OnClosed;
        // A dialog without pause shown over a pausing one leaves the pause standing, and the next close lifts it
        // (the covered dialog raises it again when it shows), so closing everything never leaves the game held.
        if (d.Pause)
        {
            _pausedByDialog = true;
            _contexts.game.isPaused = true;
        }
        _group?.SetActive(true);
        Opened.Invoke();
        // Comes last so the layout takes in the new texts, the switched parts and whatever
        // handlers of Opened changed.
        if (_fitter != null) UiLayout.RebuildNow(_fitter);
    }

    void ShowBottomText(ModalWindowParams d)
    {
        if (textBottom == null) return;
        if (string.IsNullOrEmpty(d.ContentBottom))
        {
            textBottom.SetActive(false);
            return;
        }
        if (_textBottomLabel != null) _textBottomLabel.Text = d.ContentBottom;
        // Switching off first makes the next line a real switch-on even when the previous dialog
        // left the text showing.
        textBottom.SetActive(false);
        textBottom.SetActive(true);
    }

    void ShowPictureRow(ModalWindowParams d)
    {
        if (imageLayout == null) return;
        // The row shows if there is right-hand text, a sprite or a render texture; one of them is
        // enough.
        if (string.IsNullOrEmpty(d.ContentRight) && d.Image == null && d.RenderTexture == null)
        {
            imageLayout.SetActive(false);
            return;
        }
        imageLayout.SetActive(false);
        imageLayout.SetActive(true);
        if (_imageLayoutGroup?.SceneObject.RectTransform is { } row) row.SizeDelta = new Vector2(0, d.ImageLayoutHeight);
        if (textRight != null)
        {
            textRight.SetActive(!string.IsNullOrEmpty(d.ContentRight));
            if (_textRightLabel != null && !string.IsNullOrEmpty(d.ContentRight)) _textRightLabel.Text = d.ContentRight;
        }
        // A render texture wins over a sprite when both are given. Each branch also hides the
        // unused picture, which an earlier dialog may have left on.
        if (d.RenderTexture != null)
        {
            rawImage?.SetActive(true);
            if (_rawImage != null)
            {
                _rawImage.RenderTexture = d.RenderTexture;
                _rawImage.RectTransform.SizeDelta = d.RenderTextureSize;
            }
            image?.SetActive(false);
        }
        else if (d.Image != null)
        {
            image?.SetActive(true);
            if (_image != null) _image.Sprite = d.Image;
            rawImage?.SetActive(false);
        }
        else
        {
            image?.SetActive(false);
            rawImage?.SetActive(false);
        }
    }

    void ShowButtons(ModalWindowParams d)
    {
        if (buttonsPanel == null) return;
        var buttons = d.Buttons;
        if (buttons == null || buttons.Count == 0)
        {
            buttonsPanel.SetActive(false);
            return;
        }
        buttonsPanel.SetActive(true);
        while (_buttons.Count < buttons.Count) _buttons.Add(MakeButton());
        // Surplus buttons stay pooled but hidden: with 3 made and 2 needed, the third is switched
        // off.
        for (var i = 0; i < _buttons.Count; i++) _buttons[i].Object.SetActive(i < buttons.Count);
        for (var i = 0; i < buttons.Count; i++)
        {
            var setUp = buttons[i];
            var pooled = _buttons[i];
            // A pooled button still carries the previous dialog's actions, which would otherwise
            // run on this dialog's click.
            pooled.Button.OnClick.RemoveAllListeners();
            pooled.Button.Interactable = setUp.Interactable;
            // A custom sprite comes first. Otherwise the last of several buttons is green and the
            // rest are blue, so NO and YES give blue and green, while a single button is blue.
            if (pooled.Button.TargetGraphic is Image background)
                background.Sprite = setUp.CustomSprite ?? (i == buttons.Count - 1 && i != 0 ? _config.buttonGreen : _config.buttonBlue);
            // Close is registered ahead of the button's own action; run in that order, a dialog
            // opened by the action is not closed by the same click.
            if (setUp.CloseOnClick) pooled.Button.OnClick.AddListener(Close);
            if (setUp.OnClick != null) pooled.Button.OnClick.AddListener(setUp.OnClick);
            if (pooled.HardwareButton != null) pooled.HardwareButton.Enabled = !d.CloseEnable && setUp.IsBackButton;
            var withImage = setUp.Image != null;
            // A picture replaces the caption: exactly one of the two is enabled, where the
            // template has both.
            if (pooled.Image != null)
            {
                pooled.Image.Enabled = withImage;
                if (withImage) pooled.Image.Sprite = setUp.Image;
            }
            if (pooled.Label != null)
            {
                pooled.Label.Enabled = !withImage;
                pooled.Label.Text = setUp.Text;
                // Text sizes count in steps of the template's caption: the default size draws it as authored.
                pooled.Label.FontSize = setUp.TextSize * pooled.LabelSize / ButtonSetUp.DefaultTextSize;
            }
        }
    }

    /// <summary>
    /// Needs buttonsPanel, which ShowButtons has checked. Throws if the template is missing or has
    /// no Button; the picture and the label are optional.
    /// </summary>
    PooledButton MakeButton()
    {
        var template = buttonTemplate ?? throw new InvalidOperationException($"{Transform.Path}: the dialog has no button template");
        var obj = Runtime.Instantiate(template, buttonsPanel!.Transform, beforeWake: o => _container.InjectHierarchy(o));
        var button = obj.GetBehaviour<Button>() ?? throw new InvalidOperationException($"{Transform.Path}: the dialog button template has no button");
        var picture = obj.Transform.Find("Image")?.SceneObject.GetBehaviour<Image>();
        var label = obj.GetBehaviourInChildren<Label>(includeInactive: true);
        return new PooledButton(button, obj.GetBehaviour<HardwareButton>(), obj, picture, label, label?.FontSize ?? ButtonSetUp.DefaultTextSize);
    }

    /// <summary>
    /// Also runs with no dialog open, as when ModalService first places the window, and raises
    /// Closed then too.
    /// </summary>
    public void Close()
    {
        // Lowered before the events, because a handler of Closed may open a pausing dialog whose
        // flag has to stay up.
        if (_pausedByDialog) _contexts.game.isPaused = false;
        _pausedByDialog = false;
        // Goes over the whole pool so that no button of a hidden dialog still answers the back
        // key.
        for (var i = 0; i < _buttons.Count; i++)
            if (_buttons[i].HardwareButton != null) _buttons[i].HardwareButton!.Enabled = false;
        if (_closeHardwareButton != null) _closeHardwareButton.Enabled = false;
        _group?.SetActive(false);
        // Taken and cleared before Closed is raised: a dialog opened by a handler stores its own
        // callback in the field, which must be neither run now nor wiped.
        var onClosed = _onClosed;
        _onClosed = null;
        (_closedEvent ?? Closed).Invoke();
        // Runs after Closed, so the next dialog may already be showing when this one's callback is
        // called.
        onClosed?.Invoke();
    }
}
