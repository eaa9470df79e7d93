/*
 * Holds a list and one selected index. LoadView replaces the list and selects its first element,
 * Next and Prev step the index through Change, and SetSelected jumps to a clamped index. A move
 * stores the new index before OnSelectionChanged runs, and the base version of that method writes
 * the label, so an override that skips the base call has to write the label itself.
 */
using Quorvex.Engine;

namespace Quorvex.Common.GUI;

// Steps through elements with a next and a previous button and shows the selected one in a label. An empty
// list selects nothing: stepping does nothing and Selected is the empty value.
public abstract class CycleList<TDataType> : BaseInitializable
{
    [ContentField] protected Button? _nextButton;
    [ContentField] protected Button? _prevButton;
    [ContentField] protected Label? _elementLabel;
    [ContentField] protected bool _looping;
    protected bool _isScrollingRight;
    bool _initialized;
    protected List<TDataType> _elements = new();
    /// <summary>
    /// -1 means nothing is selected, so Selected gives the default value.
    /// </summary>
    protected int _selectedIdx = -1;

    public bool IsInitialized => _initialized;
    public List<TDataType> Elements => _elements;
    public int SelectedIndex => _selectedIdx;
    public bool IsScrollingRight => _isScrollingRight;

    public TDataType? Selected => _selectedIdx >= 0 && _selectedIdx < _elements.Count ? _elements[_selectedIdx] : default;

    public override void Init()
    {
        if (_initialized) return;
        _nextButton?.OnClick.AddListener(Next);
        _prevButton?.OnClick.AddListener(Prev);
        _initialized = true;
    }

    public virtual void LoadView(IEnumerable<TDataType> elements)
    {
        Init();
        _elements = new List<TDataType>(elements);
        // Resetting to -1 makes index 0 count as a change, so a reload notifies even when the
        // first element was already selected.
        _selectedIdx = -1;
        SetSelected(0, true);
        // An empty list makes SetSelected return early, so the label is written here to clear the
        // old text.
        if (_elementLabel != null) _elementLabel.Text = GetLabel(Selected);
    }

    public void Next()
    {
        if (!Enabled) return;
        _isScrollingRight = true;
        var c = _elements.Count;
        if (c == 0) return;
        var i = _selectedIdx;
        // With 3 elements and index 2, looping gives 3 % 3 = 0; otherwise Math.Min keeps 2 and
        // Change does nothing.
        var next = _looping ? (i + 1) % c : Math.Min(i + 1, c - 1);
        Change(i, next);
    }

    public void Prev()
    {
        if (!Enabled) return;
        _isScrollingRight = false;
        var c = _elements.Count;
        if (c == 0) return;
        var i = _selectedIdx;
        var prev = _looping ? (i <= 0 ? c - 1 : i - 1) : Math.Max(i - 1, 0);
        Change(i, prev);
    }

    void Change(int old, int index)
    {
        if (index == old) return;
        // Read before the index moves, because Selected is computed from it.
        var previous = Selected;
        _selectedIdx = index;
        OnSelectionChanged(previous, Selected);
    }

    public void SetSelected(int index, bool notify)
    {
        var c = _elements.Count;
        if (c == 0) return;
        index = Math.Clamp(index, 0, c - 1);
        if (index == _selectedIdx) return;
        var previous = Selected;
        _selectedIdx = index;
        if (notify) OnSelectionChanged(previous, Selected);
        else if (_elementLabel != null) _elementLabel.Text = GetLabel(Selected);
    }

    protected virtual string GetLabel(TDataType? element) => "";

    protected virtual void OnSelectionChanged(TDataType? previous, TDataType? current)
    {
        if (_elementLabel != null) _elementLabel.Text = GetLabel(current);
    }
}
