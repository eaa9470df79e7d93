// What a popup shows; each kind has its view.
public abstract class PopupData
{
}
