using Quorvex.Engine;

namespace Quorvex.Common.GUI;

// References of a dialog layout, kept for authoring.
public sealed class ModalLayout : Behaviour
{
    public string layoutName = "";
    public Label? content;
    public Label? header;
    public Image? icon;
    public Template? buttonTemplate;
    public Button? closeButton;
    public LayoutGroup? panelLayoutGroup;
    public SceneObject? buttonsPanel;
}
