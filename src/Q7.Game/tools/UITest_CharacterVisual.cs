using System.Globalization;
using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Tools;
/// <summary>
/// A developer panel for looking at hero models: a character index typed into its field, or the next or
/// previous of a list of character group ids, goes to the viewer's select callback. The viewer gives it its
/// callback, model and list through <see cref="Setting"/>; the panel hides itself when it is made.
/// </summary>
public class UITest_CharacterVisual : Component
{
    public const string NullEventToast = "[Test Error] 클릭 이벤트가 Null";
    public const string NotNumberToast = "[Test Error] 인풋 필드에 숫자가 아닌 값이 존재";
    public const string NoCharacterToast = "[Test Error] 캐릭터 Index가 존재하지 않음";

    public SceneObject? _goButtonObject;
    public SceneObject? _goCreateButtonObject;
    public InputField? _inputField;
    public UITextMeshQ7? _tmpBaseName;
    public UITextMeshQ7? _tmpPosition;
    public UITextMeshQ7? _tmpRotation;
    public UITextMeshQ7? _tmpScale;
    public UITextMeshQ7? _tmpNowInfo;
    public UITextMeshQ7? _tmpNowValue;

    private Action<int>? _onSelect;
    private SceneObject? _model;
    private Vector3 _position;
    private Vector3 _rotation;
    private Vector3 _scale;
    private List<int> _groupIds = [];
    private sCharacterTableData _character;
    private CharacterActor? _actor;
    private string _name = "";

    /// <summary>The row of the character the viewer shows.</summary>
    public sCharacterTableData CurrentCharacter => _character;

    protected override void Awake() => OnBtn_Hide();

    public void OnBtn_Hide() => Owner.SetActive(false);

    public void HideButtonObject(bool showButtons, bool showCreate)
    {
        _goButtonObject?.SetActive(showButtons);
        _goCreateButtonObject?.SetActive(showCreate);
    }

    /// <summary>The next (or previous) group id after the current character's, wrapping; the first when the current one is not listed.</summary>
    public void OnBtn_Next(bool forward)
    {
        if (_groupIds is not { Count: >= 2 } ids) return;
        int at = ids.IndexOf(_character.GROUP_ID);
        int next = at < 0 ? 0 : forward ? (at + 1) % ids.Count : (at - 1 + ids.Count) % ids.Count;
        _onSelect?.Invoke(ids[next]);
    }

    /// <summary>The character index typed into the field, when it is a number the character table knows.</summary>
    public void OnBtn_Create()
    {
        if (_onSelect is null)
        {
            ToastMessageBox.Create(NullEventToast);
            return;
        }
        if (!int.TryParse(_inputField?.Text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int index))
        {
            ToastMessageBox.Create(NotNumberToast);
            return;
        }
        if (!TableManager.CharacterTable.ContainsKey(index))
        {
            ToastMessageBox.Create(NoCharacterToast);
            return;
        }
        _onSelect(index);
    }

    /// <summary>
    /// What the viewer shows: its name, the select callback, the model's object, the shown character's index
    /// and the group ids the step buttons go through. The texts show the name, the model's placement and the
    /// character's index and group id.
    /// </summary>
    public void Setting(string name, Action<int>? onSelect, SceneObject? model, int characterIndex, List<int>? groupIds)
    {
        _name = name ?? "";
        _onSelect = onSelect;
        _model = model;
        _actor = model?.GetComponent<CharacterActor>();
        _groupIds = groupIds ?? [];
        _character = TableManager.CharacterTable.GetData(characterIndex);
        if (model is not null)
        {
            var t = model.Transform;
            _position = t.Position;
            _rotation = t.EulerAngles;
            _scale = t.LocalScale;
        }
        SetText(_tmpBaseName, _name);
        SetText(_tmpPosition, Format(_position));
        SetText(_tmpRotation, Format(_rotation));
        SetText(_tmpScale, Format(_scale));
        SetText(_tmpNowInfo, "INDEX / GROUP_ID");
        SetText(_tmpNowValue, $"{_character.INDEX} / {_character.GROUP_ID}");
    }

    /// <summary>The shown model's actor, when the model is a cutscene character.</summary>
    public CharacterActor? Actor => _actor;

    private static void SetText(Label? label, string text)
    {
        if (label is not null) label.Text = text;
    }

    private static string Format(Vector3 v) => string.Create(CultureInfo.InvariantCulture, $"{v.X:0.##}, {v.Y:0.##}, {v.Z:0.##}");

    /// <summary>The panel's layout: the index field with its create button, the step buttons, the close button and the six texts.</summary>
    public static UITest_CharacterVisual Build(SceneObject parent)
    {
        var rect = UIFactory.CreateRect(parent, nameof(UITest_CharacterVisual), new Vector2(-430, 0), new Vector2(400, 520));
        var root = rect.Owner;
        root.SetActive(false);
        var panel = root.AddComponent<UITest_CharacterVisual>();
        UIFactory.CreateImage(root, "Image_Back", Vector2.Zero, new Vector2(400, 520), new Color(0, 0, 0, 0.6f)).RaycastTarget = false;
        var grey = new Color(0.3f, 0.32f, 0.38f);
        UIFactory.CreateButton(root, "Btn_Hide", "X", new Vector2(170, 230), new Vector2(48, 48), grey).OnClick.AddListener(panel.OnBtn_Hide);
        UITextMeshQ7 Text(string name, float y) => Line(root, name, y);
        panel._tmpBaseName = Text("Text_BaseName", 230);
        panel._tmpNowInfo = Text("Text_NowInfo", 180);
        panel._tmpNowValue = Text("Text_NowValue", 140);
        panel._tmpPosition = Text("Text_Position", 100);
        panel._tmpRotation = Text("Text_Rotation", 60);
        panel._tmpScale = Text("Text_Scale", 20);
        var create = UIFactory.CreateRect(root, "CreateGroup", new Vector2(0, -80), new Vector2(360, 60));
        panel._goCreateButtonObject = create.Owner;
        panel._inputField = UIFactory.CreateInputField(create.Owner, "Input_Index", "Character index", new Vector2(-70, 0), new Vector2(220, 52));
        UIFactory.CreateButton(create.Owner, "Btn_Create", "Show", new Vector2(115, 0), new Vector2(120, 52), grey).OnClick.AddListener(panel.OnBtn_Create);
        var steps = UIFactory.CreateRect(root, "StepGroup", new Vector2(0, -180), new Vector2(360, 60));
        panel._goButtonObject = steps.Owner;
        UIFactory.CreateButton(steps.Owner, "Btn_Prev", "<", new Vector2(-90, 0), new Vector2(120, 52), grey).OnClick.AddListener(() => panel.OnBtn_Next(false));
        UIFactory.CreateButton(steps.Owner, "Btn_Next", ">", new Vector2(90, 0), new Vector2(120, 52), grey).OnClick.AddListener(() => panel.OnBtn_Next(true));
        root.SetActive(true);
        return panel;
    }

    private static UITextMeshQ7 Line(SceneObject root, string name, float y)
    {
        var label = UIFactory.CreateRect(root, name, new Vector2(0, y), new Vector2(360, 36)).Owner.AddComponent<UITextMeshQ7>();
        label.FontSize = 20;
        label.Color = Color.White;
        label.RaycastTarget = false;
        return label;
    }
}
