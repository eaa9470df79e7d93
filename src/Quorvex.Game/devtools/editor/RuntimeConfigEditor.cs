using System.Globalization;
using System.Numerics;
using Quorvex.Common;
using Quorvex.Engine;

namespace Quorvex;

// Lets a developer browse and edit the public fields of the configuration assets while the game runs. The
// console command Show opens it and stops game time; Close gives the time scale 1 back. A row of buttons
// picks an asset, "Edit" opens a nested asset or record, "Back" returns; each field is drawn by the first
// drawer that supports its type. Edits change the shared assets in memory; nothing is saved. The page is
// laid out for a 500-unit screen side and scaled to the screen.
public sealed class RuntimeConfigEditor : Behaviour, IGuiClient
{
    public const string ConfigFilesId = "RuntimeConfigEditor.configFiles";
    public const string SkinName = "RuntimeConfigEditorSkin";
    public const float ReferenceSide = 500f;
    static readonly GuiRect TipRect = new(10, 50, 300, 100);

    // One step of the breadcrumb. A record held by value is written back into its owner's field.
    public sealed class Selection
    {
        public string name = "";
        public object value = null!;
        public object? owner;
        public ConfigField? field;
    }

    public int fontSize = 20;
    public GuiSkin? _skin;

    [Inject(Id = ConfigFilesId)] readonly List<Asset> _configFies = new();
    [Inject] readonly List<ITypeDrawer> _drawers = new();
    readonly Dictionary<Type, List<ConfigField>> _fields = new();
    readonly List<Selection> _crumbs = new();
    Stack<Selection> _path = null!;
    bool _isDisplaying;
    Tooltip? _tip;
    Vector2 _scrollPositon;
    bool _reportedSkin;

    public bool IsDisplaying => _isDisplaying;
    public IReadOnlyList<Asset> ConfigFiles => _configFies;
    public IReadOnlyList<ITypeDrawer> Drawers => _drawers;
    public IReadOnlyCollection<Selection> Path => _path;
    public Tooltip? Tip => _tip;

    // The GUI of the pass being drawn, for the drawers.
    public Gui Gui { get; private set; } = null!;

    public float ScaleFactor => MathF.Max(Runtime.Screen.Width / ReferenceSide, Runtime.Screen.Height / ReferenceSide);

    protected override void OnWake()
    {
        _path = new Stack<Selection>();
        if (Runtime.TryGetFacility<DeveloperConsole>(out var console)) console.Register(this);
    }

    protected override void OnEnable() => Runtime.GetFacility<GuiSystem>().Add(this);

    protected override void OnDisable()
    {
        if (Runtime.TryGetFacility<GuiSystem>(out var gui)) gui.Remove(this);
    }

    // Unloaded while shown (a restart asked for just before Show), it closes as the button does: the editor that comes
    // back starts hidden, and the game would stay stopped with no Close to press.
    protected override void OnDestroyed()
    {
        if (Runtime.TryGetFacility<DeveloperConsole>(out var console)) console.Unregister(this);
        if (_isDisplaying) Close();
    }

    public int GuiOrder => 100;

    // Opens the editor and stops game time (directly, not through the pause switch). While the game is paused both
    // set the scale the resume gives back instead: a resume under the page keeps the game still, and a Close before
    // the resume neither runs the game behind the pause nor leaves it stopped after it.
    [ConsoleCommand("opens the configuration editor and stops the game")]
    public void Show()
    {
        _isDisplaying = true;
        SetTimeScale(0f);
    }

    public void Close()
    {
        _isDisplaying = false;
        SetTimeScale(1f);
    }

    void SetTimeScale(float timeScale)
    {
        CommonRuntime.Use(Runtime);
        PauseManager.SetTimeScale(timeScale);
    }

    public void Select(object value, string name) => Select(value, name, null, null);

    public void Select(object value, string name, object? owner, ConfigField? field) =>
        _path.Push(new Selection { name = name, value = value, owner = owner, field = field });

    public bool IsSelected(object value) => _path.Count > 0 && ReferenceEquals(_path.Peek().value, value);

    public void AddTip(Tooltip tip) => _tip = tip;

    public void OnGui(Gui gui)
    {
        if (!_isDisplaying) return;
        Gui = gui;
        // The game stands still under the page: its keys (the back key among them) wait until it closes.
        gui.KeepKeyboard();
        SetStyle();
        DrawContents();
        DrawTip();
    }

    void SetStyle()
    {
        _skin ??= LoadSkin();
        if (_skin != null) Gui.Skin = _skin;
        var scale = ScaleFactor;
        Gui.Matrix = Matrix3x2.CreateScale(scale, scale);
    }

    GuiSkin? LoadSkin()
    {
        var file = SkinName + ContentLibrary.AssetSuffix;
        foreach (var path in Runtime.Content.ListFiles(ContentLibrary.AssetSuffix))
            if (path == file || path.EndsWith("/" + file, StringComparison.Ordinal))
                return Runtime.Content.LoadAsset<GuiSkin>(path);
        if (!_reportedSkin) Runtime.Log.Error($"RuntimeConfigEditor: no skin '{SkinName}' in the content; the default skin is used");
        _reportedSkin = true;
        return null;
    }

    void DrawContents()
    {
        var gui = Gui;
        var group = gui.Skin.Get("group", gui.Skin.box);
        var screen = gui.ScreenSize;
        gui.BeginArea(new GuiRect(0, 0, screen.X, screen.Y), gui.Skin.Get("page", new GuiStyle { padding = 4 }));
        if (gui.Button("Close"))
        {
            Close();
            gui.ClearFocus();
        }
        if (_path.Count > 1)
        {
            gui.BeginVertical(group);
            if (gui.Button("Back")) _path.Pop();
            gui.BeginHorizontal(null, wrap: true);
            _crumbs.Clear();
            _crumbs.AddRange(_path);
            for (var i = _crumbs.Count - 1; i >= 0; i--) gui.Label(_crumbs[i].name + " > ");
            gui.EndHorizontal();
            gui.EndVertical();
        }
        else
        {
            gui.BeginHorizontal(null, wrap: true);
            foreach (var asset in _configFies)
            {
                if (asset == null) continue;
                var name = AssetNames.Of(asset, null);
                if (!gui.Button(name, enabled: !IsSelected(asset))) continue;
                _path.Clear();
                Select(asset, name);
            }
            gui.EndHorizontal();
        }
        if (_path.Count > 0)
        {
            var top = _path.Peek();
            _scrollPositon = gui.BeginScrollArea(gui.RemainingHeight(), _scrollPositon, "config.page");
            gui.BeginVertical(group);
            foreach (var field in FieldsOf(top.value.GetType())) DrawField(field, top.value);
            gui.EndVertical();
            gui.EndScrollArea();
            WriteBack();
        }
        gui.EndArea();
    }

    void DrawField(ConfigField field, object owner)
    {
        var gui = Gui;
        var help = gui.Skin.Get("help", gui.Skin.button);
        gui.BeginHorizontal(null, wrap: true, reserve: field.Tooltip == null ? 0 : gui.TextSize("?", help).X + gui.Skin.label.spacing);
        var drawer = DrawerFor(field.Type);
        if (drawer != null)
        {
            drawer.Draw(this, field, owner);
            DrawTipButton(field);
        }
        else
        {
            gui.Label(field.Name);
            gui.Label("Type not supported");
        }
        gui.EndHorizontal();
    }

    public ITypeDrawer? DrawerFor(Type type)
    {
        foreach (var drawer in _drawers)
            if (drawer.IsSupporting(type)) return drawer;
        return null;
    }

    void DrawTipButton(ConfigField field)
    {
        if (field.Tooltip == null) return;
        var gui = Gui;
        if (!gui.Button("?", style: gui.Skin.Get("help", gui.Skin.button))) return;
        var p = gui.PointerPosition;
        AddTip(new Tooltip(field.Name + "\n" + field.Tooltip, new GuiRect(p.X, p.Y, 0, 0), gui.RealTime));
    }

    void DrawTip()
    {
        if (_tip == null) return;
        if (Gui.RealTime >= _tip._endTime)
        {
            _tip = null;
            return;
        }
        Gui.Box(TipRect, _tip._text, Gui.Skin.Get("tooltip", Gui.Skin.box));
    }

    // A text field with the value's text; a changed, non-empty text that converts to the type is the new
    // value. Text that does not convert changes nothing, and the next pass shows the old value again.
    public bool DrawPrimitiveInputField(object? value, Type type, string name, out object? newValue, float width = 0)
    {
        newValue = null;
        var text = Convert.ToString(value, CultureInfo.InvariantCulture) ?? "";
        var typed = Gui.TextField(text, name, width);
        if (typed == text || typed.Length == 0) return false;
        return TryConvert(typed, type, out newValue);
    }

    // Text to a primitive value in the invariant culture; numbers must be finite and fit the type.
    public static bool TryConvert(string text, Type type, out object? value)
    {
        value = null;
        var invariant = CultureInfo.InvariantCulture;
        if (type == typeof(float))
        {
            if (!float.TryParse(text, NumberStyles.Float, invariant, out var f) || !float.IsFinite(f)) return false;
            value = f;
            return true;
        }
        if (type == typeof(double))
        {
            if (!double.TryParse(text, NumberStyles.Float, invariant, out var d) || !double.IsFinite(d)) return false;
            value = d;
            return true;
        }
        if (type == typeof(bool))
        {
            if (!bool.TryParse(text, out var b)) return false;
            value = b;
            return true;
        }
        if (type == typeof(char))
        {
            if (text.Length != 1) return false;
            value = text[0];
            return true;
        }
        try
        {
            if (!long.TryParse(text, NumberStyles.AllowLeadingSign, invariant, out _) &&
                !ulong.TryParse(text, NumberStyles.None, invariant, out _))
                return false;
            value = Convert.ChangeType(text, type, invariant);
            return true;
        }
        catch (Exception e) when (e is FormatException or OverflowException or InvalidCastException)
        {
            return false;
        }
    }

    List<ConfigField> FieldsOf(Type type)
    {
        if (!_fields.TryGetValue(type, out var fields)) _fields[type] = fields = ConfigField.Of(type);
        return fields;
    }

    // Records held by value were edited as copies: put each back into its owner, innermost first.
    void WriteBack()
    {
        foreach (var selection in _path)
            if (selection.owner != null && selection.field != null && selection.value.GetType().IsValueType)
                selection.field.SetValue(selection.owner, selection.value);
    }
}
