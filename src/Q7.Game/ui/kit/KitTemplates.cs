using System.Numerics;
using Q7.Engine;

namespace Q7.Game.UI;
/// <summary>
/// The kit's assets, built in code: the wait overlay and the client message box as built-in resources
/// (they work before any bundle exists), and the message box, the toast column, the notice ticker and the
/// tutorial guide popup as templates the interface bundle carries.
/// </summary>
public static class KitTemplates
{
    private static readonly Color Red = new(0.78f, 0.25f, 0.2f);
    private static readonly Color Yellow = new(0.92f, 0.74f, 0.2f);
    private static readonly Color FrameBody = new(0.13f, 0.13f, 0.17f);
    private static readonly Color FrameHeader = new(0.22f, 0.2f, 0.26f);

    public static readonly Vector2 SmallFrame = new(620, 330);
    public static readonly Vector2 LargeFrame = new(720, 600);
    public const float MessageWidth = 560f;

    /// <summary>The templates the interface bundle must list for the kit to work.</summary>
    public static IReadOnlyList<string> BundleTemplateNames { get; } =
        [UIPopup_MessageBox.TemplateName, ToastMessageBox.TemplateName, UICanvas_Popup_IngameNotice.TemplateName, TutorialTemplateName];

    /// <summary>The tutorial guide popup's template: the kit lists it, the guide registers its builder.</summary>
    public const string TutorialTemplateName = "UIPopup_TutorialMain";

    // The tutorial popup, a kit template, names its builder as the game loads: the kit sits below the tutorial guide.
    private static Action<EngineHost> s_tutorialTemplate = _ => { };

    /// <summary>The tutorial popup's template registration, run with the kit's.</summary>
    public static void UseTutorialTemplate(Action<EngineHost> register) => s_tutorialTemplate = register;

    /// <summary>Registers every template of the kit with the host; templates already there stay.</summary>
    public static void Register(EngineHost host)
    {
        EnsureResources(host);
        if (!host.Templates.Contains(UIPopup_MessageBox.TemplateName)) host.Templates.Register(UIPopup_MessageBox.TemplateName, BuildMessageBox);
        if (!host.Templates.Contains(ToastMessageBox.TemplateName)) host.Templates.Register(ToastMessageBox.TemplateName, BuildToastBox);
        UICanvas_Popup_IngameNotice.RegisterTemplate(host);
        s_tutorialTemplate(host);
    }

    /// <summary>The built-in resources: they are part of the application, so they are there on every host.</summary>
    public static void EnsureResources(EngineHost host)
    {
        UIWaitScreen.EnsureTemplate(host);
        if (!host.Templates.Contains(UIPopup_ClientMessageBox.ResourcePath)) host.Templates.Register(UIPopup_ClientMessageBox.ResourcePath, BuildClientBox);
    }

    // ---- message boxes ----

    private static void BuildMessageBox(SceneObject root)
    {
        var parts = BuildBoxFrame(root);
        var (no, noYellow) = Button(parts.Buttons, "Btn_No", new Vector2(-150, 0));
        var (yes, yesYellow) = Button(parts.Buttons, "Btn_Yes", new Vector2(150, 0));
        var (confirm, confirmYellow) = Button(parts.Buttons, "Btn_Confirm", Vector2.Zero);

        var item = UIFactory.CreateRect(root, "Item", new Vector2(0, -20), new Vector2(300, 90));
        var itemRoot = UIFactory.CreateRect(item.Owner, "RootItem", new Vector2(-50, 0), new Vector2(80, 80));
        var count = Label(item.Owner, "ItemCount", "", 26, new Vector2(60, 0), new Vector2(140, 40));
        item.Owner.SetActive(false);
        var icon = CommonKitTemplates.ItemSlotUnder(root, "ItemTemplate", Vector2.Zero, new Vector2(80, 80));
        icon.Owner.SetActive(false);

        var box = root.AddComponent<UIPopup_MessageBox>();
        Fill(box, parts);
        box.btnNo = no;
        box.btnYes = yes;
        box.btnConfirm = confirm;
        box.textNo = CaptionOf(no);
        box.textYes = CaptionOf(yes);
        box.textConfirm = CaptionOf(confirm);
        box.iNoYellow = noYellow;
        box.iYesYellow = yesYellow;
        box.iConfirmYellow = confirmYellow;
        box._itemRectTransform = item;
        box._rootItem = itemRoot;
        box._tmItemCount = count;
        box._item = icon;
        box._descItemPosition = [new Vector2(0, 40), new Vector2(0, 110)];
        box._itemPosition = [new Vector2(0, -30), new Vector2(0, -140)];
    }

    private static void BuildClientBox(SceneObject root)
    {
        var parts = BuildBoxFrame(root);
        var (no, _) = Button(parts.Buttons, "Btn_No", new Vector2(-150, 0), yellowFace: false);
        var (yes, _) = Button(parts.Buttons, "Btn_Yes", new Vector2(150, 0), yellowFace: false);
        var (confirm, _) = Button(parts.Buttons, "Btn_Confirm", Vector2.Zero, yellowFace: false);
        // The captions are labels of the client string table, read in each copy's language.
        ClientCaption(no, UIPopup_MessageBox.NoKey);
        ClientCaption(yes, UIPopup_MessageBox.YesKey);
        ClientCaption(confirm, UIPopup_MessageBox.OkKey);
        var box = root.AddComponent<UIPopup_ClientMessageBox>();
        Fill(box, parts);
        box.btnNo = no;
        box.btnYes = yes;
        box.btnConfirm = confirm;
    }

    private sealed record BoxParts(
        SceneObject Back, SceneObject Small, SceneObject Large, Label SmallTitle, Label LargeTitle, RectTransform Plain, SceneObject Scroll,
        RectTransform ScrollContent, RectTransform Desc, Label RichText, Label PlainText, SceneObject Buttons);

    private static BoxParts BuildBoxFrame(SceneObject root)
    {
        root.AddComponent<RectTransform>().Stretch();
        root.AddComponent<Canvas>();
        root.AddComponent<GraphicRaycaster>();
        // A clear blocker takes the touches around the box, also while its backdrop is hidden: the box is modal.
        var blocker = UIFactory.CreateImage(root, "Image_Blocker", Vector2.Zero, Vector2.Zero, new Color(0, 0, 0, 0));
        blocker.RectTransform.Stretch();
        blocker.RaycastTarget = true;
        var back = UIFactory.CreateImage(root, "Image_SpareArea", Vector2.Zero, Vector2.Zero, new Color(0, 0, 0, 0.5f));
        back.RectTransform.Stretch();

        var small = Frame(root, "Frame_Small", SmallFrame, out var smallTitle);
        var large = Frame(root, "Frame_Large", LargeFrame, out var largeTitle);
        large.SetActive(false);

        var plain = UIFactory.CreateRect(root, "DescArea", Vector2.Zero, new Vector2(MessageWidth, 0));
        var scroll = UIFactory.CreateScrollView(root, "ScrollView", new Vector2(0, 30), new Vector2(MessageWidth + 40, 360), new Vector2(MessageWidth + 20, 360));
        scroll.Horizontal = false;
        if (scroll.Owner.GetComponent<Image>() is { } scrollBack) scrollBack.Color = new Color(0, 0, 0, 0.25f);
        scroll.Owner.SetActive(false);

        var desc = UIFactory.CreateRect(plain.Owner, "Desc", Vector2.Zero, new Vector2(MessageWidth, 40));
        var rich = Label(desc.Owner, "Desc_UseAsset", "", 24, Vector2.Zero, Vector2.Zero);
        rich.RectTransform.Stretch();
        rich.RichText = true;
        var plainText = new SceneObject("Desc_Default", desc.Owner);
        plainText.AddComponent<RectTransform>().Stretch();
        var plainLabel = plainText.AddComponent<UITextQ7>();
        Style(plainLabel, 24);
        plainText.SetActive(false);

        var buttons = UIFactory.CreateRect(root, "ButtonInfo", new Vector2(0, -115), new Vector2(560, 70)).Owner;
        return new BoxParts(back.Owner, small, large, smallTitle, largeTitle, plain, scroll.Owner, scroll.Content!, desc, rich, plainLabel, buttons);
    }

    private static void Fill(MessageBoxBase box, BoxParts parts)
    {
        box._goBackSpareArea = parts.Back;
        box._popupBackImage = [parts.Small, parts.Large];
        box.textTitle = [parts.SmallTitle, parts.LargeTitle];
        box._descTypeRectTransform = [parts.Plain, parts.ScrollContent];
        box._goScrollView = parts.Scroll;
        box._rectTransformDesc = parts.Desc;
        box._textDesc_useAsset = parts.RichText;
        box._textDesc_default = parts.PlainText;
        box._buttonInfo = (RectTransform)parts.Buttons.Transform;
        box._descNormalPosition = [new Vector2(0, 20), new Vector2(0, 40)];
        box._bottomButtonPosition = [new Vector2(0, -115), new Vector2(0, -245)];
    }

    private static SceneObject Frame(SceneObject root, string name, Vector2 size, out Label title)
    {
        var frame = UIFactory.CreateImage(root, name, Vector2.Zero, size, FrameBody).Owner;
        var header = UIFactory.CreateImage(frame, "Header", new Vector2(0, size.Y / 2 - 30), new Vector2(size.X, 60), FrameHeader);
        header.RaycastTarget = false;
        title = Label(header.Owner, "Title", "", 28, Vector2.Zero, Vector2.Zero);
        title.RectTransform.Stretch();
        title.RichText = true;
        return frame;
    }

    private static (Button button, SceneObject? yellow) Button(SceneObject parent, string name, Vector2 position, bool yellowFace = true)
    {
        var button = UIFactory.CreateButton(parent, name, "", position, new Vector2(230, 64), Red);
        SceneObject? yellow = null;
        if (yellowFace)
        {
            var face = UIFactory.CreateImage(button.Owner, "Yellow", Vector2.Zero, Vector2.Zero, Yellow);
            face.RectTransform.Stretch();
            face.RaycastTarget = false;
            face.Owner.SetActive(false);
            yellow = face.Owner;
        }
        // The caption stays above the face.
        button.Owner.Find("Text")?.Transform.SetAsLastSibling();
        return (button, yellow);
    }

    private static Label? CaptionOf(Button button) => button.Owner.Find("Text")?.GetComponent<Label>();

    private static void ClientCaption(Button button, string key)
    {
        button.Owner.Find("Text")?.SetActive(false);
        var obj = new SceneObject("Caption", button.Owner);
        obj.AddComponent<RectTransform>().Stretch();
        var label = obj.AddComponent<UITextQ7>();
        label.StringTableType = eStringTableType.ClientString_Table;
        label.STableKey = key;
        Style(label, 24);
        label.Color = Color.Black;
    }

    private static Label Label(SceneObject parent, string name, string text, float size, Vector2 position, Vector2 area)
    {
        var label = UIFactory.CreateLabel(parent, name, text, size, Color.White);
        label.RectTransform.Set(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), position, area);
        Style(label, size);
        return label;
    }

    private static void Style(Label label, float size)
    {
        label.FontSize = size;
        label.Color = Color.White;
        label.Alignment = TextAnchor.MiddleCenter;
        label.HorizontalOverflow = HorizontalWrapMode.Wrap;
        label.VerticalOverflow = VerticalWrapMode.Overflow;
        label.RaycastTarget = false;
    }

    // ---- toasts ----

    /// <summary>Five pooled entries in a column anchored low in the middle of the screen; the box moves the anchor off the buttons shown.</summary>
    private static void BuildToastBox(SceneObject root)
    {
        root.AddComponent<RectTransform>().Stretch();
        var move = UIFactory.CreateRect(root, "Move", Vector2.Zero, Vector2.Zero);
        move.Set(new Vector2(0.5f, ToastMessageBox.AnchorHeights[0]), new Vector2(0.5f, ToastMessageBox.AnchorHeights[0]), new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        var hide = UIFactory.CreateRect(root, "Hide", Vector2.Zero, Vector2.Zero);
        hide.Owner.SetActive(false);
        var entries = new ToastMessageBoxEntry?[5];
        for (int i = 0; i < entries.Length; i++)
        {
            var entryRect = UIFactory.CreateRect(hide.Owner, "Entry_" + i, Vector2.Zero, new Vector2(838, 82));
            var background = UIFactory.CreateImage(entryRect.Owner, "Background", Vector2.Zero, new Vector2(838, 82), new Color(0.05f, 0.05f, 0.08f, 0.85f));
            background.RaycastTarget = false;
            var text = Label(entryRect.Owner, "Desc", "", 26, Vector2.Zero, new Vector2(1200, 60));
            text.HorizontalOverflow = HorizontalWrapMode.Overflow;
            var entry = entryRect.Owner.AddComponent<ToastMessageBoxEntry>();
            entry.rectTransform = entryRect;
            entry._backGround = background.RectTransform;
            entry._texDesc = text;
            entry.animator = ShowAnimator(entryRect.Owner);
            entryRect.Owner.SetActive(false);
            entries[i] = entry;
        }
        var box = root.AddComponent<ToastMessageBox>();
        box.entryArray = entries;
        box._transMove = move;
        box._transHide = hide;
    }

    private static Animator ShowAnimator(SceneObject entry)
    {
        var clip = new AnimationClip("toast_show") { WrapMode = WrapMode.ClampForever };
        clip.SetCurve("Background", "scale.x", AnimationCurve.EaseInOut(0, 0.9f, 0.15f, 1f));
        clip.SetCurve("Background", "scale.y", AnimationCurve.EaseInOut(0, 0.9f, 0.15f, 1f));
        var controller = new AnimatorController("ANIM_ToastEntry");
        controller.AddState("Idle");
        controller.AddState(ToastMessageBoxEntry.ShowStateName, clip);
        var animator = entry.AddComponent<Animator>();
        animator.UpdateMode = AnimatorUpdateMode.UnscaledTime;
        animator.Controller = controller;
        return animator;
    }
}
