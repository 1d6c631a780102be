using System.Text.RegularExpressions;
using Microsoft.Data.Sqlite;
using Q7.Engine;
using Q7.Server;

namespace Q7.EndToEnd.Tests;

/// <summary>What the window tests check of an open window: that it opened, and that its texts fit and are no raw keys.</summary>
internal static class WindowChecks
{
    /// <summary>The player, raised to level 20 and given the gold it costs, founds the guild "Wu": the guild's features open to them.</summary>
    public static void FoundGuild(RaylibWindowRig window, LocalGameServer server)
    {
        using (var db = new SqliteConnection("Data Source=" + server.DatabasePath + ";Pooling=False"))
        {
            db.Open();
            using var cmd = db.CreateCommand();
            cmd.CommandText = "UPDATE account SET level = 20; INSERT INTO item (user_id, record_key, record) VALUES ($u, 9001, $r)";
            cmd.Parameters.AddWithValue("$u", SessionInfo.userId!);
            cmd.Parameters.AddWithValue("$r", """{"itemSeq":9001,"itemIdx":10001,"count":200000,"chargeTime":""}""");
            cmd.ExecuteNonQuery();
        }
        PKTGameGuildCreate.Recv? created = null;
        NetworkManager.inst.SendPacket<PKTGameGuildCreate.Recv>(new PKTGameGuildCreate.Send
        {
            userId = SessionInfo.userId, sessionId = SessionInfo.sessionId, guildName = "Wu", joinRestrictLevelIdx = 1, markIndex = 2, markColorIndex = 2,
            markBgIndex = 102, markBgColorIndex = 102, notice = "Red cliffs.",
        }, r => created = r);
        Assert.True(Until(window, () => created is not null && !UIWaitScreen.IsWait(), 900), "the guild was not founded");
        Assert.Equal(ResultCode.SUCCESS, created!.result);
    }

    public static readonly Regex RawKey = new("^[A-Z][A-Z0-9]*(_[A-Z0-9]+)+$");

    // Frames advance the game by a fixed step, but replies and loads take real time: a slow machine gets both bounds.
    private static readonly TimeSpan s_wallBudget = TimeSpan.FromSeconds(60);

    /// <summary>Runs frames until <paramref name="condition"/> holds; false once both the frames and a minute have passed.</summary>
    public static bool Until(RaylibWindowRig window, Func<bool> condition, int frames)
    {
        var began = DateTime.UtcNow;
        for (int i = 0; ; i++)
        {
            if (condition()) return true;
            if (i >= frames && DateTime.UtcNow - began > s_wallBudget) return false;
            window.Frames(1);
        }
    }

    public static T WaitShown<T>(RaylibWindowRig window, WindowType type) where T : UIWindow
    {
        T? shown = null;
        if (Until(window, () => (shown = UIManager.curCanvas?.Windows.GetValueOrDefault(type) as T) is { IsShow: true, IsAnimationPlaying: false }, 300)) return shown!;
        throw new Xunit.Sdk.XunitException($"{type} did not open; on top: {UIManager.curCanvas?.CurWindowType}");
    }

    public static void WaitFor(RaylibWindowRig window, Func<bool> condition, string what, int frames = 900)
    {
        if (!Until(window, condition, frames)) throw new TimeoutException($"{what}; on top: {UIManager.curCanvas?.CurWindowType}, wait screen {UIWaitScreen.IsWait()}");
    }

    /// <summary>One request of the signed-in player through the game's own network manager, its reply as it came within 600 frames.</summary>
    public static T Exchange<T>(RaylibWindowRig window, PacketSend send, bool waitScreen = false) where T : PacketRecv
    {
        send.GetType().GetField("userId")?.SetValue(send, SessionInfo.userId);
        send.GetType().GetField("sessionId")?.SetValue(send, SessionInfo.sessionId);
        T? reply = null;
        NetworkManager.inst.SendPacket<T>(send, r => reply = r, true, waitScreen);
        for (int i = 0; i < 600 && reply is null; i++) window.Frames(1);
        return reply ?? throw new Xunit.Sdk.XunitException($"no reply to {send.GetType().DeclaringType?.Name} within 600 frames");
    }

    /// <summary>
    /// Gives the signed-in player one more hero per character index (copies of a hero it owns, serials from
    /// <paramref name="firstSeq"/>) straight into the server's database, then reads the heroes again as the game does.
    /// </summary>
    public static void GiveHeroes(RaylibWindowRig window, Q7.Server.LocalGameServer server, IReadOnlyList<int> kinds, int firstSeq = 9000)
    {
        using (var sql = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={server.DatabasePath};Pooling=False"))
        {
            sql.Open();
            for (int i = 0; i < kinds.Count; i++)
            {
                using var insert = sql.CreateCommand();
                insert.CommandText = "INSERT INTO hero (user_id, record_key, record) SELECT user_id, $seq, json_set(record, '$.characterSeq', $seq, '$.characterIdx', $idx) " +
                    "FROM hero WHERE user_id = $user LIMIT 1";
                insert.Parameters.AddWithValue("$seq", firstSeq + i);
                insert.Parameters.AddWithValue("$idx", kinds[i]);
                insert.Parameters.AddWithValue("$user", SessionInfo.userId);
                Assert.Equal(1, insert.ExecuteNonQuery());
            }
        }
        UserData.ReplaceCharacters(Request<PKTGameCharacterList.Recv>(window, new PKTGameCharacterList.Send()).characters);
    }

    /// <summary>The same request behind the wait screen, as a screen sends it; its reply must be SUCCESS.</summary>
    public static T Request<T>(RaylibWindowRig window, PacketSend send) where T : PacketRecv
    {
        var reply = Exchange<T>(window, send, waitScreen: true);
        Assert.True(reply.result == ResultCode.SUCCESS, $"{send.UrlPath}: {reply.result} {reply.errMsg}");
        return reply;
    }

    /// <summary>The window shown, its open animation over and the wait screen down.</summary>
    public static T WaitReady<T>(RaylibWindowRig window, WindowType type) where T : UIWindow
    {
        var shown = WaitShown<T>(window, type);
        WaitFor(window, () => !UIWaitScreen.IsWait(), type + " without the wait screen");
        return shown;
    }

    /// <summary>Taps a control once it is on top and the wait screen is down.</summary>
    public static void Tap(FirstPlayWindowTests.FirstPlay play, RaylibWindowRig window, Button? button, string shot)
    {
        Assert.True(button is not null, shot + ": no such control");
        WaitFor(window, () => !UIWaitScreen.IsWait() && FirstPlayWindowTests.FirstPlay.IsOnTop(button!), shot + ": the control on top");
        play.Tap(button, shot);
    }

    /// <summary>Opens the bag by the lobby's Items button.</summary>
    public static UIPanel_InvenMain OpenBag(FirstPlayWindowTests.FirstPlay play, RaylibWindowRig window, string shot)
    {
        var lobby = WaitReady<UIPanel_LobbyMain>(window, WindowType.Panel_LobbyMain);
        Tap(play, window, Named(lobby.Owner, "Btn_Items"), shot);
        return WaitReady<UIPanel_InvenMain>(window, WindowType.Panel_InvenMain);
    }

    /// <summary>Taps the bag's tab toggle and waits until its list is drawn.</summary>
    public static void BagTab(FirstPlayWindowTests.FirstPlay play, RaylibWindowRig window, UIPanel_InvenMain bag, InvenTab tab)
    {
        var toggle = bag._tabToggles[(int)tab]!;
        WaitFor(window, () => !UIWaitScreen.IsWait() && OnTop(toggle.Owner, toggle.RectTransform.WorldRect.Center), $"the {tab} tab on top");
        play.TapAt(toggle.RectTransform.WorldRect.Center);
        WaitFor(window, () => bag.CurrentTab == tab, $"the {tab} tab", 60);
        window.Frames(2);
    }

    /// <summary>
    /// Touches the bag's cell of the record <paramref name="itemSeq"/>: the list is dragged up until the cell stands
    /// whole in view, then the cell is tapped and the detail shows that record.
    /// </summary>
    public static void TouchBagRecord(FirstPlayWindowTests.FirstPlay play, RaylibWindowRig window, UIPanel_InvenMain bag, int itemSeq, string shot)
    {
        int index = bag.ShownList.ToList().FindIndex(i => i.itemSeq == itemSeq);
        Assert.True(index >= 0, $"{shot}: record {itemSeq} is not in the bag's list");
        var view = bag.scrollController!;
        var area = ((RectTransform)view.Transform).WorldRect;
        UIBaseReuseSlot? Whole() => view.GetSlotInUse.FirstOrDefault(r => r.nSlotIndex == index && r.Owner.ActiveSelf
            && ((RectTransform)r.Transform).WorldRect is var rect && rect.Y >= area.Y - 1 && rect.Y + rect.Height <= area.Y + area.Height + 1);
        for (int i = 0; i < 8 && Whole() is null; i++)
        {
            FormationWindowTests.Drag(window, new System.Numerics.Vector2(area.Center.X, area.Y + area.Height - 30), new System.Numerics.Vector2(area.Center.X, area.Y + 30));
            window.Frames(30);
        }
        var cell = Whole();
        Assert.True(cell is not null, $"{shot}: the cell of record {itemSeq} never came whole into view");
        // The cell's item icon takes the touch with a button of its own, wired to the same cell.
        var hits = new List<RaycastResult>();
        EventSystem.Current.RaycastAll(((RectTransform)cell!.Transform).WorldRect.Center, hits);
        Button? button = null;
        for (var o = hits.Count > 0 ? hits[0].Object : null; o is not null && button is null; o = o == cell.Owner ? null : o.Parent)
            button = o.GetComponent<Button>();
        Assert.True(button is not null, $"{shot}: no button of the cell takes its touch; on top: {(hits.Count > 0 ? hits[0].Object.Path : "nothing")}");
        Tap(play, window, button, shot);
        WaitFor(window, () => bag.Selection.itemSeq == itemSeq || bag.SaleEntries.Any(s => s.itemSeq == itemSeq), $"{shot}: record {itemSeq} touched", 60);
    }

    /// <summary>Whether the first thing taking the pointer at <paramref name="at"/> lies under <paramref name="target"/>.</summary>
    public static bool OnTop(SceneObject target, System.Numerics.Vector2 at)
    {
        var hits = new List<RaycastResult>();
        EventSystem.Current.RaycastAll(at, hits);
        for (var o = hits.Count > 0 ? hits[0].Object : null; o is not null; o = o.Parent)
            if (o == target) return true;
        return false;
    }

    public static Button? Named(SceneObject root, string name) =>
        root.GetComponentsInChildren<Button>().FirstOrDefault(b => b.Owner.Name == name && b.Owner.ActiveInHierarchy);

    /// <summary>The lobby top bar's Back, the one way back from a lobby panel, when shown.</summary>
    /// <summary>
    /// A new account that has played the lobby's compulsory guides too (the first battle's among them): its lobby shows
    /// the hero, its greeting and the banners.
    /// </summary>
    public static LocalServerOptions CompulsoryGuidesPlayed(LocalServerOptions o) =>
        o with { PlayedTutorialGroups = [.. Q7.Tests.Shared.FeatureGuides.Played.Append((int)TutorialType.BATTLE)] };

    /// <summary>The day's attendance the lobby opens once the compulsory guides are played: closed by its button, as a player does.</summary>
    public static void CloseAttendance(FirstPlayWindowTests.FirstPlay play, RaylibWindowRig window)
    {
        WaitFor(window, () => UIManager.curCanvas?.CurWindowType is WindowType.Panel_LobbyMain or WindowType.Popup_LoginBonusMain && !UIWaitScreen.IsWait(), "the lobby or its attendance");
        window.Frames(60);
        if (UIManager.curCanvas?.Windows.GetValueOrDefault(WindowType.Popup_LoginBonusMain) is not { IsShow: true } attendance) return;
        WaitFor(window, () => !attendance.IsAnimationPlaying && Named(attendance.Owner, "Btn_Close") is { } c && FirstPlayWindowTests.FirstPlay.IsOnTop(c), "the attendance's close");
        Tap(play, window, Named(attendance.Owner, "Btn_Close"), "attendance-close");
        WaitFor(window, () => UIManager.curCanvas?.CurWindowType == WindowType.Panel_LobbyMain && !UIWaitScreen.IsWait(), "the lobby again");
        window.Frames(30);
    }

    public static Button? TopBarBack() => UIManager.curCanvasLobby?.TopMenu_Lobby is { } top ? Named(top.Owner, "Btn_Back") : null;

    /// <summary>
    /// Waits until the lobby top bar's Back is on top over a panel, then checks it is the one back button a player
    /// sees there: the panel's own beside it would be two ways back.
    /// </summary>
    public static void AssertOneBack(RaylibWindowRig window, string what)
    {
        WaitFor(window, () => UIManager.curCanvasLobby?.TopMenu_Lobby is { IsBackMode: true } && TopBarBack() is { } b
            && FirstPlayWindowTests.FirstPlay.IsOnTop(b), $"the top bar's Back on top of {what}");
        // A panel's own back is found by its name or by its caption.
        var caption = GameUtil.LocalStringText("UI_COMMON_BACK", "Back");
        var backs = window.Host.Scenes.FindAll<Button>(includeInactive: false)
            .Where(b => (b.Owner.Name == "Btn_Back" || b.Owner.GetComponentInChildren<Label>()?.Text == caption)
                && b.Owner.ActiveInHierarchy && FirstPlayWindowTests.FirstPlay.IsOnTop(b)).ToList();
        Assert.True(backs.Count == 1, $"{what} shows {backs.Count} back buttons: " + string.Join(", ", backs.Select(b => b.Owner.Path + " " + b.RectTransform.WorldRect)));
    }

    /// <summary>Goes back one window and waits for <paramref name="to"/> on top.</summary>
    public static void Back(RaylibWindowRig window, WindowType to)
    {
        UIManager.inst.BackwardWindow();
        WaitFor(window, () => UIManager.curCanvas?.CurWindowType == to && !UIWaitScreen.IsWait(), "back to " + to);
        window.Frames(10);
    }

    /// <summary>The list's shown rows lie apart; with <paramref name="someRows"/> there must be one at least.</summary>
    public static void NoOverlap<T>(ReuseScrollView? view, bool someRows = false) where T : UIBaseReuseSlot
    {
        var rects = view!.GetSlotInUse.OfType<T>().Where(r => r.Owner.ActiveSelf).Select(r => ((RectTransform)r.Transform).WorldRect).ToList();
        if (someRows) Assert.NotEmpty(rects);
        for (int i = 1; i < rects.Count; i++) Assert.False(rects[i - 1].Overlaps(rects[i]), "rows lie on each other");
    }

    /// <summary>
    /// The portrait shows its hero's face from the art's face atlas: the sprite the art names for the hero, a drawn
    /// figure of many colours rather than one flat square.
    /// </summary>
    public static void AssertHeroFaceDrawn(UISlotHero portrait, int characterIdx, string what)
    {
        var row = TableManager.CharacterTable.GetData(characterIdx);
        var face = portrait._iFace?.Sprite;
        Assert.True(face is not null, $"{what} shows no face");
        Assert.Equal(GameUtil.HeroFacePrefix + row.BASE_NAME, face!.Name);
        var texture = portrait._atlasHeroFace!.Texture;
        var colours = new HashSet<int>();
        for (int y = (int)face.Rect.Y; y < (int)face.Rect.YMax; y++)
            for (int x = (int)face.Rect.X; x < (int)face.Rect.XMax; x++)
            {
                int o = (y * texture.Width + x) * 4;
                colours.Add(texture.Pixels[o] << 16 | texture.Pixels[o + 1] << 8 | texture.Pixels[o + 2]);
            }
        Assert.True(colours.Count > 16, $"{what}'s face is {face.Rect.Width}x{face.Rect.Height} of {colours.Count} colours: a flat square, not the hero's face");
    }

    /// <summary>Taps the shown tab toggle of that name.</summary>
    public static void Tab(FirstPlayWindowTests.FirstPlay play, UIWindow window, string name)
    {
        var toggle = window.Owner.GetComponentsInChildren<UIToggle>().First(t => t.Owner.Name == name && t.Owner.ActiveInHierarchy);
        play.TapAt(toggle.RectTransform.WorldRect.Center);
    }

    /// <summary>
    /// A window's help button tapped: its help chain plays page by page from <paramref name="first"/> in the guide's talk
    /// box, each page's words whole and fitting, a tap moving on, until the guide closes over the same window.
    /// </summary>
    public static void PlayHelp(FirstPlayWindowTests.FirstPlay play, RaylibWindowRig window, Button? help, int first, int pages, string shot)
    {
        var front = UIManager.curCanvas!.CurWindowType;
        int boxes = UIPopup_MessageBox.PopupList.Count(b => !b.IsClosed);
        Tap(play, window, help, shot);
        var tutorial = TutorialManager.inst;
        for (int page = 0; page < pages; page++)
        {
            int step = first + page;
            WaitFor(window, () => tutorial.tutorialIndex == step && tutorial.tutorialMain is { IsShow: true, IsTapHintShown: true }, $"{shot}: help page {step} with its words out");
            var guide = tutorial.tutorialMain!;
            Assert.Equal(GameUtil.LocalStringText("TUTORIAL_DIALOG_" + step, ""), guide._tmTalkDesc!.Text);
            AssertTextsFit(guide._rectTalkbg!.Owner);
            play.Shot($"{shot}-page-{page + 1}");
            play.Tap(guide._btnNext.FirstOrDefault(b => b is { Owner.ActiveInHierarchy: true }), $"{shot}-page-{page + 1}-next");
        }
        WaitFor(window, () => tutorial.tutorialIndex == 0 && tutorial.tutorialMain is not { IsShow: true }, $"{shot}: the help closing after its last page");
        Assert.Equal(front, UIManager.curCanvas!.CurWindowType);
        Assert.Equal(boxes, UIPopup_MessageBox.PopupList.Count(b => !b.IsClosed));
    }

    /// <summary>Every shown text under <paramref name="root"/> fits its box on one line where it does not wrap, and is no raw key.</summary>
    public static void AssertTextsFit(SceneObject root)
    {
        foreach (var label in root.GetComponentsInChildren<Label>(false))
        {
            if (!label.Owner.ActiveInHierarchy || string.IsNullOrEmpty(label.Text)) continue;
            Assert.DoesNotMatch(RawKey, label.Text);
            var size = label.RectTransform.Size;
            if (label.HorizontalOverflow == HorizontalWrapMode.Wrap && label.PreferredHeight <= size.Y + 0.5f && label.Text.Contains(' ')) continue;
            // A label that shrinks to fit is measured at the size it is drawn at.
            float width = label.BestFit ? label.TextBounds.Width : label.PreferredWidth;
            Assert.True(width <= size.X + 0.5f, $"'{label.Text}' ({label.Owner.Path}) is wider than its box");
        }
    }

    /// <summary>
    /// <paramref name="label"/> reads in the gap under its frame's "Header" band: its letters a few units clear of
    /// the band, its box over neither the band nor any other shown text's box.
    /// </summary>
    public static void AssertClearUnderHeader(SceneObject root, Label label)
    {
        var header = root.FindInDescendants("Header")!;
        var band = ((RectTransform)header.Transform).WorldRect;
        var drawn = TextWorldRect(label);
        Assert.True(drawn.Y >= band.YMax + 4, $"'{label.Text}' drawn at {drawn} touches the header band at {band}");
        var box = label.RectTransform.WorldRect;
        Assert.False(box.Overlaps(band), $"the box of '{label.Text}' at {box} runs into the header band at {band}");
        foreach (var other in root.GetComponentsInChildren<Label>(false))
        {
            if (other == label || other.Owner.Parent == header || !other.Owner.ActiveInHierarchy || string.IsNullOrEmpty(other.Text)) continue;
            Assert.False(box.Overlaps(other.RectTransform.WorldRect), $"the box of '{label.Text}' at {box} lies on '{other.Text}' ({other.Owner.Path}) at {other.RectTransform.WorldRect}");
        }
    }

    /// <summary>The drawn characters of a shown label as a window rectangle.</summary>
    public static Rect TextWorldRect(Label label)
    {
        var b = label.TextBounds;
        var m = label.RectTransform.LocalToWorld;
        var a = System.Numerics.Vector3.Transform(new System.Numerics.Vector3(b.X, b.Y, 0), m);
        var c = System.Numerics.Vector3.Transform(new System.Numerics.Vector3(b.XMax, b.YMax, 0), m);
        return Rect.FromMinMax(new System.Numerics.Vector2(MathF.Min(a.X, c.X), MathF.Min(a.Y, c.Y)), new System.Numerics.Vector2(MathF.Max(a.X, c.X), MathF.Max(a.Y, c.Y)));
    }

    /// <summary>
    /// No shown opaque picture under <paramref name="root"/> drawn after a shown text (later in the hierarchy) lies over
    /// that text's characters: a badge or mark never hides the caption it sits on. Fill bars are left out.
    /// </summary>
    public static void AssertNothingCoversTexts(SceneObject root)
    {
        var graphics = root.GetComponentsInChildren<Graphic>(false).Where(g => g.Owner.ActiveInHierarchy && g.Enabled).ToList();
        for (int i = 0; i < graphics.Count; i++)
        {
            if (graphics[i] is not Label { Text.Length: > 0 } label || label.Color.A < 0.05f) continue;
            for (int j = i + 1; j < graphics.Count; j++)
                if (graphics[j] is Image { Color.A: > 0.9f } image && image.Type != Image.ImageType.Filled)
                    AssertApart(label, image.RectTransform.WorldRect, image.Owner.Path);
        }
    }

    /// <summary>The characters of <paramref name="label"/> and the window rectangle <paramref name="other"/> share no more than an edge.</summary>
    public static void AssertApart(Label label, Rect other, string what)
    {
        var text = TextWorldRect(label);
        float wide = MathF.Min(text.XMax, other.XMax) - MathF.Max(text.X, other.X), high = MathF.Min(text.YMax, other.YMax) - MathF.Max(text.Y, other.Y);
        Assert.False(wide > 1 && high > 1, $"'{what}' lies on the text '{label.Text}' ({label.Owner.Path}): text {text}, other {other}");
    }

    /// <summary>The shown camera of the highest depth that films <paramref name="figure"/>'s first shown mesh's layer; none when no camera does.</summary>
    public static Camera? FilmingCamera(SceneObject figure)
    {
        if (figure.GetComponentsInChildren<MeshRenderer>(false).FirstOrDefault(r => r.Enabled) is not { } mesh) return null;
        return RenderSystem.Of(figure.Host).EnabledCameras.Where(c => c.CullingMask.Contains(mesh.Owner.Layer)).MaxBy(c => c.Depth);
    }

    /// <summary>A figure looks along its own +z: <paramref name="figure"/> turns its face, not its back, to <paramref name="camera"/>.</summary>
    public static void AssertFacesCamera(Transform figure, Transform camera, string what)
    {
        var toCamera = camera.Position - figure.Position;
        Assert.True(System.Numerics.Vector3.Dot(figure.Forward with { Y = 0 }, toCamera with { Y = 0 }) > 0, $"{what}: the figure shows its back to the camera");
    }

    /// <summary>Every shown mesh under <paramref name="model"/> lies inside what <paramref name="camera"/> films: nothing of it is cut off at the picture's edges.</summary>
    public static void AssertWholeInView(Camera camera, SceneObject model, string what) => AssertWholeInView(camera, model, what, new Rect(0, 0, 1, 1));

    /// <summary>As above, inside the part <paramref name="shown"/> of the camera's view that its picture shows (a picture's UV rectangle).</summary>
    public static void AssertWholeInView(Camera camera, SceneObject model, string what, Rect shown)
    {
        var renderers = model.GetComponentsInChildren<Renderer>(false).Where(r => r is MeshRenderer or SkinnedMeshRenderer && r.Enabled).ToList();
        Assert.True(renderers.Count > 0, $"{what} draws no mesh");
        foreach (var b in renderers.Select(r => r.WorldBounds))
            for (int i = 0; i < 8; i++)
            {
                var corner = b.Center + b.Size * 0.5f * new System.Numerics.Vector3((i & 1) == 0 ? -1 : 1, (i & 2) == 0 ? -1 : 1, (i & 4) == 0 ? -1 : 1);
                var v = camera.WorldToViewportPoint(corner);
                Assert.True(v.X >= shown.X && v.X <= shown.XMax && v.Y >= shown.Y && v.Y <= shown.YMax, $"{what} is cut off at the picture's edge: a corner of it at {v} in the view, which shows {shown}");
            }
    }

    /// <summary>
    /// Every shown item icon under <paramref name="root"/> prints its amount beside its picture, not over it; with
    /// <paramref name="clearOfFrame"/> beside the icon's whole frame too, as a player reads an amount on the frame as over the icon.
    /// </summary>
    public static void AssertAmountsBesideIcons(SceneObject root, bool clearOfFrame = false)
    {
        foreach (var slot in root.GetComponentsInChildren<UISlot_Item>(false))
            if (slot.Owner.ActiveInHierarchy && slot._tmCount is { Owner.ActiveInHierarchy: true, Text.Length: > 0 } count && slot._iIcon is { Owner.ActiveInHierarchy: true } icon)
            {
                AssertApart(count, icon.RectTransform.WorldRect, icon.Owner.Path);
                if (clearOfFrame && slot._iBg is { Owner.ActiveInHierarchy: true } frame) AssertApart(count, frame.RectTransform.WorldRect, frame.Owner.Path);
            }
    }

    /// <summary>No two shown buttons under <paramref name="root"/> lie on each other, but for one inside another.</summary>
    public static void AssertButtonsApart(SceneObject root)
    {
        var buttons = root.GetComponentsInChildren<Button>(false).Where(b => b.Owner.ActiveInHierarchy).ToList();
        for (int i = 0; i < buttons.Count; i++)
            for (int j = i + 1; j < buttons.Count; j++)
            {
                SceneObject a = buttons[i].Owner, b = buttons[j].Owner;
                if (IsUnder(a, b) || IsUnder(b, a)) continue;
                RectTransform ra = buttons[i].RectTransform, rb = buttons[j].RectTransform;
                var x = ra.WorldRect;
                var y = rb.WorldRect;
                float wide = MathF.Min(x.XMax, y.XMax) - MathF.Max(x.X, y.X), high = MathF.Min(x.YMax, y.YMax) - MathF.Max(x.Y, y.Y);
                Assert.False(wide > 1 && high > 1, $"'{a.Path}' and '{b.Path}' lie on each other: {x} and {y}");
            }
    }

    private static bool IsUnder(SceneObject child, SceneObject parent)
    {
        for (var o = child.Parent; o is not null; o = o.Parent)
            if (o == parent) return true;
        return false;
    }

    /// <summary>
    /// No shown text in a list under <paramref name="root"/> is cut by the list's viewport across the way the list
    /// scrolls (rows half out at a scrolling end are fine, a name cut through above its portrait is not).
    /// </summary>
    public static void AssertListTextsUncut(SceneObject root)
    {
        foreach (var list in root.GetComponentsInChildren<ScrollRect>(false))
        {
            if (!list.Owner.ActiveInHierarchy || (list.Viewport ?? list.RectTransform) is not { } viewport) continue;
            var view = viewport.WorldRect;
            foreach (var label in (list.Content ?? viewport).Owner.GetComponentsInChildren<Label>(false))
            {
                if (!label.Owner.ActiveInHierarchy || string.IsNullOrEmpty(label.Text)) continue;
                var text = TextWorldRect(label);
                if (text.Width <= 0 || !text.Overlaps(view)) continue;
                if (!list.Vertical)
                    Assert.True(text.Y >= view.Y - 1 && text.YMax <= view.YMax + 1, $"'{label.Text}' ({label.Owner.Path}) is cut by its list: text {text}, list {view}");
                if (!list.Horizontal)
                    Assert.True(text.X >= view.X - 1 && text.XMax <= view.XMax + 1, $"'{label.Text}' ({label.Owner.Path}) is cut by its list: text {text}, list {view}");
            }
        }
    }

    /// <summary>
    /// A reward's claimable glow as the player sees it: shown exactly while the reward may be claimed, standing out round
    /// its control on every side, and pulsing, so that it reads as waiting for a tap.
    /// </summary>
    public static void AssertClaimGlow(RaylibWindowRig window, SceneObject glow, Component control, bool claimable, string what)
    {
        Assert.True(glow.ActiveInHierarchy == claimable, $"{what}: the claim glow is {(glow.ActiveInHierarchy ? "shown" : "hidden")}, the reward {(claimable ? "may" : "may not")} be claimed");
        if (!claimable) return;
        var around = ((RectTransform)glow.Transform).WorldRect;
        var inner = ((RectTransform)control.Transform).WorldRect;
        Assert.True(around.X < inner.X - 2 && around.Y < inner.Y - 2 && around.XMax > inner.XMax + 2 && around.YMax > inner.YMax + 2,
            $"{what}: the glow {around} does not stand out round its control {inner}");
        var group = glow.GetComponent<CanvasGroup>()!;
        float low = 1, high = 0;
        for (int i = 0; i < 40; i++)
        {
            window.Frames(1);
            (low, high) = (MathF.Min(low, group.Alpha), MathF.Max(high, group.Alpha));
        }
        Assert.True(high - low > 0.15f && low > 0.05f, $"{what}: the glow stays between {low} and {high}: it does not pulse");
    }
}
