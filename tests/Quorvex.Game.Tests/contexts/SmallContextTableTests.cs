/*
 * Checks the component tables of three contexts by reflection against a hand-written list of rows.
 * Each row leads to the lookup class of its context, whose names, types and index field must
 * agree, and then to the component class itself, whose name, namespace, fields and constructors
 * are compared. TypeName spells field types the way the rows do. A second test counts the rows per
 * context, so that dropping one from the list does not pass unnoticed.
 */
using System.Reflection;

namespace Quorvex.Game.Tests.EntityContexts;

// The component tables of the Meta, Input and Ui contexts, row by row: index, name, class, namespace and fields in order.
public class SmallContextTableTests
{
    /// <summary>
    /// The index is the position in the lookup arrays, so a component inserted in the middle shifts
    /// the index of the rows after it. The last text lists the public instance fields as "name
    /// Type" joined by a comma and a space. Types carry their runtime names, so a float is written
    /// Single and an int Int32.
    /// </summary>
    public static TheoryData<string, int, string, string> Rows => new()
    {
        // Meta
        { "Meta", 0, "AnyGameStateListener", "value List<IAnyGameStateListener>" },
        { "Meta", 1, "AnyInitializeListener", "value List<IAnyInitializeListener>" },
        { "Meta", 2, "MetaAnyDestroyListener", "value List<IMetaAnyDestroyListener>" },
        { "Meta", 3, "MetaAnyFinishedListener", "value List<IMetaAnyFinishedListener>" },
        { "Meta", 4, "MetaDestroyListener", "value List<IMetaDestroyListener>" },
        { "Meta", 5, "AdEndData", "id String, type AdType, status AdStatus, placement String, duration Single" },
        { "Meta", 6, "AdReady", "adType AdType" },
        { "Meta", 7, "AdStart", "adType AdType" },
        { "Meta", 8, "ConversionData", "value Dictionary<String, Object>" },
        { "Meta", 9, "CameraYRotation", "value Single" },
        { "Meta", 10, "Destroy", "" },
        { "Meta", 11, "Finished", "" },
        { "Meta", 12, "FixedDeltaTime", "value Single" },
        { "Meta", 13, "GameState", "previous GameState, current GameState" },
        { "Meta", 14, "Initialize", "" },
        { "Meta", 15, "LoadingMapName", "value String" },
        { "Meta", 16, "QualityLevel", "value QualityLevel" },
        { "Meta", 17, "QualitySource", "value QualitySource" },
        { "Meta", 18, "LoadedMapName", "value String" },
        // Input
        { "Input", 0, "AnyPressedListener", "value List<IAnyPressedListener>" },
        { "Input", 1, "AnyPressedRemovedListener", "value List<IAnyPressedRemovedListener>" },
        { "Input", 2, "CaptureGameStateRequest", "" },
        { "Input", 3, "Id", "value Int32" },
        { "Input", 4, "JoystickInput", "value Vector2" },
        { "Input", 5, "Pressed", "" },
        { "Input", 6, "SubmitRequest", "value UiEntity" },
        { "Input", 7, "WindowCloseRequest", "value UiEntity" },
        { "Input", 8, "WindowOpenRequest", "value UiEntity" },
        // Ui
        { "Ui", 0, "AnyCurrentWindowListener", "value List<IAnyCurrentWindowListener>" },
        { "Ui", 1, "AnyCurrentWindowRemovedListener", "value List<IAnyCurrentWindowRemovedListener>" },
        { "Ui", 2, "AnyRequestLoadingWindowListener", "value List<IAnyRequestLoadingWindowListener>" },
        { "Ui", 3, "AnyWindowStackListener", "value List<IAnyWindowStackListener>" },
        { "Ui", 4, "CurrentWindowListener", "value List<ICurrentWindowListener>" },
        { "Ui", 5, "CurrentWindowRemovedListener", "value List<ICurrentWindowRemovedListener>" },
        { "Ui", 6, "InteractableListener", "value List<IInteractableListener>" },
        { "Ui", 7, "InteractableRemovedListener", "value List<IInteractableRemovedListener>" },
        { "Ui", 8, "SelectedButtonListener", "value List<ISelectedButtonListener>" },
        { "Ui", 9, "SelectedButtonRemovedListener", "value List<ISelectedButtonRemovedListener>" },
        { "Ui", 10, "AutoSubmit", "" },
        { "Ui", 11, "Button", "" },
        { "Ui", 12, "CrossGameStateWindow", "value List<GameState>" },
        { "Ui", 13, "CurrentWindow", "" },
        { "Ui", 14, "DefaultSelection", "" },
        { "Ui", 15, "FullScreenWindow", "" },
        { "Ui", 16, "SceneObject", "instance SceneObject" },
        { "Ui", 17, "Interactable", "" },
        { "Ui", 18, "LinkedEntity", "value GameEntity" },
        { "Ui", 19, "OnNonInteractableSubmitAction", "value BetterEvent" },
        { "Ui", 20, "OnSubmitAction", "value BetterEvent" },
        { "Ui", 21, "Opened", "" },
        { "Ui", 22, "ParentContainer", "value UiEntity" },
        { "Ui", 23, "RectTransform", "value RectTransform" },
        { "Ui", 24, "RequestLoadingWindow", "value Boolean" },
        { "Ui", 25, "SelectedButton", "" },
        { "Ui", 26, "SmartReference", "value SmartReference" },
        { "Ui", 27, "Transform", "instance Transform" },
        { "Ui", 28, "Window", "" },
        { "Ui", 29, "WindowStack", "value List<UiEntity>" },
        { "Ui", 30, "UiOpenedListener", "value List<IUiOpenedListener>" },
        { "Ui", 31, "UiOpenedRemovedListener", "value List<IUiOpenedRemovedListener>" },
    };

    /// <summary>
    /// The runtime name of a generic type ends in a backtick and its argument count, so it is cut
    /// at the backtick and the arguments are spelled by recursion. A dictionary from string to
    /// object thus becomes "Dictionary&lt;String, Object&gt;", and a plain type returns its name
    /// unchanged.
    /// </summary>
    static string TypeName(Type type) => type.IsGenericType
        ? type.Name[..type.Name.IndexOf('`')] + "<" + string.Join(", ", type.GetGenericArguments().Select(TypeName)) + ">"
        : type.Name;

    [Theory]
    [MemberData(nameof(Rows))]
    public void Each_row_gives_its_component_class_at_its_index(string context, int index, string name, string fields)
    {
        // With throwOnError a wrong context name fails here, naming the type, instead of giving a
        // null that breaks a later line.
        var lookup = typeof(Contexts).Assembly.GetType("Quorvex." + context + "ComponentsLookup", throwOnError: true)!;
        var names = (string[])lookup.GetField("componentNames")!.GetValue(null)!;
        var types = (Type[])lookup.GetField("componentTypes")!.GetValue(null)!;
        // Names and types are parallel arrays, so the same index must lead to the same component
        // in both.
        var type = types[index];

        Assert.Equal(name, names[index]);
        // The lookup also has a static field named after the component, and its value must equal
        // the array position, since code that uses the field addresses the component by it.
        Assert.Equal(index, (int)lookup.GetField(name)!.GetValue(null)!);
        Assert.Equal(name + "Component", type.Name);
        // Three cases: a name ending in Listener belongs to the global namespace, where Namespace
        // is null; LoadedMapName belongs to Quorvx; the rest belong to Quorvex.
        var ns = name.EndsWith("Listener", StringComparison.Ordinal) ? null : name == "LoadedMapName" ? "Quorvx" : "Quorvex";
        Assert.Equal(ns, type.Namespace);
        // GetFields promises no order, so the fields are sorted by metadata token, which follows
        // their declaration. Swapping previous and current in GameState would therefore fail its
        // row.
        var declared = type.GetFields(BindingFlags.Public | BindingFlags.Instance).OrderBy(f => f.MetadataToken)
            .Select(f => f.Name + " " + TypeName(f.FieldType));
        Assert.Equal(fields, string.Join(", ", declared));
        // Public constructors may take no parameters, so a component can be made without
        // arguments.
        Assert.All(type.GetConstructors(), c => Assert.Empty(c.GetParameters()));
    }

    /// <summary>
    /// The totals are one more than the last index: Meta runs from 0 to 18, which makes 19. Adding
    /// a component means changing both its row and this number.
    /// </summary>
    [Theory]
    [InlineData("Meta", 19)]
    [InlineData("Input", 9)]
    [InlineData("Ui", 32)]
    public void The_table_covers_every_index(string context, int total) =>
        Assert.Equal(total, Rows.Count(row => (string)row[0] == context));
}
