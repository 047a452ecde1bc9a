/*
 * Runs small scripts against the bound engine and game classes, then checks from the script side,
 * the C# side or both what scripts can see, write and keep. Each case gets a World of its own, and
 * Run evaluates text in the script environment which that World started, so what one Run puts on
 * globalThis can be read by the next. The large table feeds a single theory that inspects property
 * descriptors. The other tests mostly build named scene objects in a script and find them again
 * with Scenes.Find, so the names given in the script and in C# have to agree.
 */
using Jint;
using Lumo.Localization;
using Lumo.UI;
using static Lumo.Tests.Scripts;

namespace Lumo.Tests;

/// <summary>The members that scripts are promised, by the names and kinds that scripts use, and what they may not write.</summary>
public sealed class BoundMemberTests : IDisposable
{
    /// <summary>
    /// Owns the scene and the script environment of one case, and collects the warnings that a
    /// script causes, which a test claims with ExpectWarning.
    /// </summary>
    readonly World world = new();

    /// <summary>
    /// xUnit makes a new instance for each case, so each row of a theory starts from an empty start
    /// script and sees no globals of another row. Run takes no world as an argument, so the scripts
    /// have to be started here, before a test body calls it.
    /// </summary>
    public BoundMemberTests() => world.StartScripts("");

    /// <summary>
    /// xUnit calls this after each case, whether it passed or failed, so the script environment of
    /// one case does not last into the next.
    /// </summary>
    public void Dispose() => world.Dispose();

    /// <summary>
    /// Each class with its instance members and its static members: "name()" a method, "name" a property that scripts read
    /// and write, "name(r)" one that they only read.
    /// </summary>
    public static TheoryData<string, string, string> Promised => new()
    {
        { "Lumo.Scripting.TypescriptMgr", "UnpackJsons() GetJson() LoadJson() Start() Update() Dispose() SendTypeScriptEvent() "
            + "ExecuteModule() Env(r) loader tsCallback tsEventDispatcher", "Instance(r)" },
        { "Lumo.Scripting.TypescriptTick", "timeScale", "AddUpdate() RemoveUpdate() AddFixedUpdate() RemoveFixedUpdate() "
            + "AddLateUpdate() RemoveLateUpdate() ClearCallback()" },
        { "Lumo.Scripting.IRuntimeCodeLoader", "SetRuntimeCode()", "" },
        { "Lumo.Network.JavascriptWebSocket", "SendAsync() Destroy()", "BytesToArrayBuffer()" },
        { "Lumo.Network.ProtocolSendingLogger", "Push() GetProtocolLogList()", "Instance(r)" },
        { "Lumo.Utilities.GameDefine", "", "LOAD_ASSETBUNDLE(r) PLATFORM_EDITOR(r) PLATFORM_IOS(r) PLATFORM_ANDROID(r) "
            + "PLATFORM_WEBGL(r) PLATFORM_STANDALONE(r)" },
        { "Lumo.Extension.ObjectExtension", "", "IsNull()" },
        { "Lumo.Extension.SceneObjectExtension", "", "GetOrAddComponent() SetLayerRecrusive()" },
        { "Lumo.Extension.UIRectExtension", "", "SetAnchoredPosition() SetAnchoredPosition3D() SetAnchorMin() SetAnchorMax() "
            + "SetPivot()" },
        { "Lumo.Extension.SpriteDrawExtension", "", "SetSize() SetColor()" },
        { "Lumo.Extension.TransformExtension", "", "Reset() SetPosition() SetLocalPosition() SetRotation() SetLocalRotation() "
            + "SetEulerAngles() SetLocalEulerAngles() SetLocalScale()" },
        { "Lumo.Extension.VectorExtension", "", "ToVector3() ToVector2()" },
        { "Tavi.Engine.SceneObject", "GetOrAddComponent() SetLayerRecrusive()", "" },
        { "Tavi.Engine.Transform", "Reset() SetPosition() SetLocalPosition() SetRotation() SetLocalRotation() SetEulerAngles() "
            + "SetLocalEulerAngles() SetLocalScale()", "" },
        { "Tavi.Engine.UIRect", "SetAnchoredPosition() SetAnchoredPosition3D() SetAnchorMin() SetAnchorMax() SetPivot()", "" },
        { "Tavi.Engine.SpriteDraw", "SetSize() SetColor()", "" },
        { "Tavi.Engine.Vector2", "ToVector3()", "" },
        { "Tavi.Engine.Vector3", "ToVector2()", "" },
        { "Tavi.AssetManagement.ResManager", "SimLoadAB() PreLoadRes() LoadRes() CancelLoadRes() Clearup() ClearRes() "
            + "LogPoolState() ReleaseResRef() DelRes() IsResCached() gc_delta_time", "Instance(r)" },
        { "Tavi.AssetManagement.ResManagerConfig", "", "GetRealPath()" },
        { "Tavi.AssetManagement.ResItem", "content(r) res(r)", "" },
        { "Tavi.AssetManagement.LoadResult", "item param", "" },
        { "Tavi.AssetManagement.LoadGoItem", "GetRes() GetObject() StartLoad() SetLoadPriority() GetLoadPriority() Dispose()", "" },
        { "Tavi.AssetManagement.LoadTextureItem", "", "" },
        { "Tavi.Core.AppEvent", "", "APPLICATION_FOCUS APPLICATION_PAUSE APPLICATION_QUIT" },
        { "Tavi.Core.Components.AssetList", "GetAsset() list", "" },
        { "Tavi.Core.Entry.DriverConfig", "", "GameResolutionWidth(r) GameResolutionHeight(r) urlListContent urlList" },
        { "Tavi.Core.Entry.DriverLoadView", "SetParent() SetActive() SetProgress() SetContent() SetContentI18N() SetVersion() "
            + "SmoothFinish() progress(r)", "Instance(r)" },
        { "Tavi.Core.Entry.Restart", "", "" },
        { "Tavi.Core.Entry.UrlList", "IsAuth() GetCenterServerPath() GetBGPCenterServerPath() GetBGPSocketPath() GetContent() "
            + "updateUrl versionCustomContent gameReleaseVersion status resVersion bgpCenterServer bgpSocket", "" },
        { "Tavi.Core.Utilities.ApmSystem", "", "Send() gameVersion" },
        { "Tavi.Core.Utilities.DeviceInfo", "", "Init() did(r) brand(r) model(r) os(r) osVersion(r) mno(r) benchmarkLevel(r) "
            + "memorySize(r) networkType(r) weakNet(r) hasSystemProxy(r)" },
        { "Tavi.Core.Utilities.FileUtils", "", "CreateTxtFile() dataPath(r)" },
        { "Tavi.Core.Utilities.HttpRequest", "", "Get() Post() GetTexture()" },
        { "Tavi.Core.Utilities.LogUploader", "", "Upload()" },
        { "Tavi.Core.Utilities.NativeProxy", "CallTypeScript() CommonCallNative() CsCallNative() showConfirm() exit()",
            "Instance(r)" },
        { "Tavi.Core.Utilities.ScreenResizeHelper", "", "AddCallback() RemoveCallback() ClearupCallback() RemoveAllCallback() "
            + "ScreenSize() width(r) height(r) isFitWidth(r)" },
        { "Tavi.Core.Utilities.ScreenRotateHelper", "", "AddCallback() RemoveCallback() ClearupCallback() RemoveAllCallback() "
            + "enableRotate enableLandscape enablePortrait isLandscape(r)" },
        { "Tavi.Utilities.GameLogger", "", "SetShowStackState()" },
        { "Lumo.Core.Utilities.BGPManager", "AddBackUp() AddFailCount() ClearFailCount() GetFailCount() GetUrl() Reset() "
            + "UseBackup() GetHost()", "Instance(r)" },
        { "Lumo.Localization.LocalizationManager", "", "SelectStartUpLanguage() LoadResTableAsync() InitializeIfNeed() LoadAll() "
            + "LoadTranslationAsync() LoadAssetAsync() ReleaseAsset() GetRealPath() GetFont() GetTranslation() Destory() "
            + "CurrentLanguage CurrentLanguageCode IsDefaultLanguage(r) SkipLocalized(r) IsDone(r) DEFAULT_LANGUAGE_CODE(r) "
            + "StorageLanguage NeedLocalizedDefaultLanguage add_languageChangeEvent() remove_languageChangeEvent()" },
        { "Lumo.Localization.LocalizedText", "key fontKey autoFit VisibleLines text SetText() DoLocalize()", "" },
        { "Lumo.Localization.LocalizedImage", "key sprite SetSprite() DoLocalize() ReleaseAsset()", "" },
        { "Lumo.Localization.LocalizedRawImage", "key texture SetTexture() DoLocalize() ReleaseTexture()", "" },
        { "Lumo.Localization.LocalizedParticleTexture", "DoLocalize() ReleaseTexture()", "" },
        { "Lumo.UI.I18NText", "Translate() GetTranslations()", "" },
        { "Lumo.UI.UIAnimationPlayer", "Play() Stop() ResetPlayed() isPlayed(r) animationId playAutomatically playChilds delay "
            + "remeberInitPos", "" },
        { "Lumo.UI.UIResLoad", "LoadAtlas() SetAtlas() Dispose()", "Instance" },
        { "Lumo.UI.XLoader$Sprite", "Load() Reset() Dispose() res(r)", "" },
        { "Lumo.UI.XSpriteLoader", "Load()", "" },
        { "Lumo.UI.XButton", "SetRaycastThrough() IsRaycastThroughDone(r) OnPointerDown() OnPointerUp() OnPointerExit() "
            + "OnPointerEnter() OnPointerClick() onUp onExit onEnter onPress onLongPress rectTransform audioClip "
            + "detectLongPress m_RaycastThrough m_IsScaleAnimation m_ShrinkScale", "" },
        { "Lumo.UI.UText", "ModifyMesh() SetDataStr() AddStr() Clear() GetPosition() color inputField", "" },
        { "Lumo.UI.XText", "GetPreferredWidth() i18nText text", "" },
        { "UIExtra.UIHyperlinkText", "SetWxImageLoadFunc() SetFaceImgRegex() PreprocessEmojiText() OnPointerClick() text",
            "RegisterClickCallback() SetInnerTextColor()" },
        { "Tavi.UI.OutlineEx", "OutlineColor OutlineWidth SetExWidth() SetExColor() SetUIStrokeTextClipSoft() "
            + "SetUIStrokeTextClipSoft1() TextRecovery()", "" },
        { "Tavi.UI.GradientThree", "ModifyMesh() colorTop colorCenter colorBottom MultiplyTextColor", "Multiply()" },
        { "Tavi.UI.Gradient", "Color1 Color2", "" },
        { "Tavi.UI.UITools", "", "clipboard PlayParticleSystems() RefreshLayerAndOrder()" },
        { "UIExtra.UMultiImageText", "setMsg() calcSize() RefreshText() clearData() OnDestroy() SetNoAutoLine() "
            + "setHorizontalWrapModeWrap() setAlignment() setAlpha() Color fontSize fontStyle setDefindLineCount() "
            + "resetDefindLineCount() lineCount(r) preferredWidth(r) preferredHeight(r) onClickLink", "AddSpriteInfo()" },
        { "UIExtra.UMultiImageBehavior", "Init() setMsg() setLineSpace() calcSize() setLayoutElement() AddLinkCallback() "
            + "RemoveLinkCallback() ClearLinkCallback() RefreshText() ClearData() Color() setAlpha() setAlignment() "
            + "SetNoAutoLine() setHorizontalWrapModeWrap() setDefindLineCount() resetDefindLineCount() fontSize fontStyle "
            + "lineCount(r) preferredWidth(r) preferredHeight(r)", "" },
        { "Tavi.UI.HUD.HUDNumberRender", "pause OnEnterGame() OnLeaveGame() AddHudNumber()",
            "Instance(r) SetHudCamera() GetHUDMainCamera()" },
        { "Tavi.UI.UIFollowTargetMgr", "BindWorldObj() BindWorldPos() UnBind() LateUpdate() viewport verticalCurve "
            + "verticalOffset", "instance(r)" },
        { "Tavi.Utilities.CameraUtils", "", "GetViewRect() SetMainCameraLayerCullDistance()" },
        { "Lumo.Utilities.CurvedWorldController", "cam pivotOffset verticalCurve verticalOffset horizontalCurve horizontalOffset",
            "" },
        { "Tavi.Utilities.FaceCamera", "Face()", "" },
        { "Tavi.Utilities.CanvasDepth", "Update() SetLayerAndOrder() initOrder(r) order sortingLayerName preSortingLayerName "
            + "isUI isAutoSet max_order", "" },
        { "Tavi.Utilities.TouchSceneHelper", "EnableSLGSceneTouch() DisableSLGSceneTouch() SetTouchState() ResetTouch() "
            + "SetTouchStart() Update() On_EasyEventFunc() EnableJoystick() StopMovement() On_JoystickMove() "
            + "On_JoystickMoveStart() On_JoystickMoveEnd() SetAxisTransform() SetSpeed() GetJoystickAxis() Dispose()",
            "instance(r)" },
        { "Tavi.Utilities.TouchImageHelper", "EnableTouch() DisableTouch() SetReadyData() SetTouchLock() SetViewPos() "
            + "SetTouchState() ResetTouch() SetTouchStart() Update() AddMoveFunc() OnDrag() maxScale minScale scale_speed "
            + "touchClickFunc now_scale", "" },
        { "Lumo.Animation.AnimationPlayer", "PlayAtTime() Play() GetAnimationLength() GetAttachPoint() GetAllAttachPoints() "
            + "SetPlaySpeed() GetPlaySpeed() SetOrder() SetMaterial() SetColor() DOMixColor() DOMixColorAni() "
            + "GetAnimationNames() ignoreOverridePlaySpeed", "SetOverRidePlaySpeed()" },
        { "Lumo.Animation.AnimationPlayerHelper", "", "MixColor() DOMixColorAni()" },
        { "Lumo.Animation.AttachPoint", "name sceneObject", "" },
        { "Lumo.UI.EffectClipManager", "SetDirty()", "Instance(r)" },
        { "Lumo.Utilities.ClipAudioPlayer", "Play() SetPause() Stop() SetVolume() Dispose() Reset() audioSource(r) onEnded", "" },
        { "Lumo.Utilities.WXAudioPlayer", "Play() SetPause() SetVolume() Stop() SetOnEndedCallback() Reset() Dispose()", "" },
        { "Tavi.Utilities.VideoToRawImage", "Play() Clear() Destroy() PreparePlayer() VideoPlayer(r) Width Height", "" },
        { "Lumo.Utilities.ParallelogramMeshGenerator", "Set() GenerateMesh() width height", "" },
        { "Lumo.Utilities.SectorMeshGenerator", "Set() GenerateSectorMesh()", "" },
        { "Lumo.PlayModule.AdvGameMgr", "OpenAdvGame() SwitchGameLevel() ExitAdvGame() EndAdvGameEvent() OpenWinResult()",
            "Instance(r)" },
        { "Lumo.AdvGame.ConfigGame3Stage", "", "AddStage() AddSubMap() IsInit() cfg" },
        { "Lumo.PlayModule.PointerClick", "OnPointerClick() OnDrag() OnBeginDrag() OnEndDrag() OnDrop() OnPointerDown() "
            + "OnPointerUp() OnPointerExit() onClick onDrag onBeginDrag onEndDrag onDown onUp onExit", "" },
        { "Lumo.PlayModule.FishAttr", "setCheckCaughtFunc()", "" },
        { "Lumo.PlayModule.Fruit", "Init() DisableFruit() EnableFruit() Fall() GetRadius() SetRadius() GetAngularVelocity() "
            + "SetAngularVelocity() setFruitType() getFruitType() getCoPos() setCheckFunc()", "" },
        { "Tavi.UI.Dropclick", "onClick onDrag onBeginDrag onEndDrag onDown onUp onExit", "" },
        { "Tavi.UI.DragAndShoot", "updateRBMass() setLinePoint() callback startCallBack endCallBack cancelCallBack onClick "
            + "onDown onUp onExit", "" },
    };

    /// <summary>
    /// The class name is pasted in as an expression, and the lists are checked on C.prototype for
    /// instance members and on C for static ones. The lookup climbs the prototype chain, so an
    /// inherited member counts as there. "Env(r)" splits into Env and "(r)" and must be found as
    /// "read"; "loader" has no marks and must be "property". Members that the table leaves out are
    /// not reported. Entries need a space between them, also across joined strings: "A()B()" does
    /// not match the pattern, and taking its match apart throws.
    /// </summary>
    [Theory]
    [MemberData(nameof(Promised))]
    public void Every_member_that_scripts_are_promised_is_there_by_its_name_and_kind(string name, string instance, string statics)
    {
        // A property's setter is tried with a symbol, which no member takes: one that is only read has none or says so, any
        // other refuses the value.
        var wrong = Run($$"""
            (() => {
                const C = {{name}};
                const wrong = [];
                const describe = (home, member) => {
                    for (let at = home; at; at = Object.getPrototypeOf(at)) {
                        const found = Object.getOwnPropertyDescriptor(at, member);
                        if (found)
                            return found;
                    }
                    return undefined;
                };
                const kindOf = (home, member) => {
                    const found = describe(home, member);
                    if (!found)
                        return "missing";
                    if (typeof found.value === "function")
                        return "method";
                    if (!found.get)
                        return "odd";
                    if (!found.set)
                        return "read";
                    try { found.set.call(null, Symbol()); } catch (e) { return /read-only/.test(e.message) ? "read" : "property"; }
                    return "property";
                };
                const check = (home, list, where) => {
                    for (const entry of list.split(" ").filter(text => text)) {
                        const [, member, marks] = /^(\w+)(\(r?\))?$/.exec(entry);
                        const kind = marks === "()" ? "method" : marks === "(r)" ? "read" : "property";
                        const found = kindOf(home, member);
                        if (found !== kind)
                            wrong.push(`${where} ${member} is ${found}, not ${kind}`);
                    }
                };
                if (typeof C !== "function")
                    return ["no class"];
                check(C.prototype, {{Quote(instance)}}, "instance");
                check(C, {{Quote(statics)}}, "static");
                return wrong;
            })().join("; ")
            """).AsString();

        // The mismatches are gathered and compared as text, so a failure lists what is wrong with
        // the class at once, for example "instance Env is property, not read". A row with two
        // empty lists still checks something: an expression that is not a function gives "no
        // class".
        Assert.Equal("", wrong);
    }

    /// <summary>
    /// One body serves three kinds of text. Each has to be found as a UIText, because the lookup
    /// below asks for that type and not for the kind in the row.
    /// </summary>
    [Theory]
    [InlineData("Lumo.Localization.LocalizedText")]
    [InlineData("Lumo.UI.XText")]
    [InlineData("UIExtra.UIHyperlinkText")]
    public void A_text_that_a_script_writes_is_what_the_text_shows(string kind)
    {
        // The value is written through the lower-case name and read back through both spellings.
        // The pair goes on globalThis so that the later Run can reach it.
        Run($$"""
            const holder = new Tavi.Engine.SceneObject("Label");
            holder.AddComponent(Tavi.Engine.UIRect);
            const label = holder.AddComponent({{kind}});
            label.text = "Hello";
            globalThis.read = [label.text, label.Text];
            """);

        // The component is fetched from C#, so the first comparison sees the native state and not
        // a value that the script merely kept on its own side.
        var text = Scenes.Find("Label")!.GetComponent<UIText>()!;
        Assert.Equal("Hello", text.Text);
        // The array joins to "Hello,Hello" only if text and Text read the same value. Had the
        // write made a separate script value, the second half would differ.
        Assert.Equal("Hello,Hello", Run("read.join()").AsString());
        // Only a LocalizedText has this flag to check, and the other kinds skip it. It has to be
        // set by the script's write, so that the component knows its text no longer comes from
        // localization.
        if (text is LocalizedText localized)
            Assert.True(localized.isChanged);
    }

    /// <summary>
    /// Two classes with two spellings each: the lower-case name and the capitalised one must both
    /// reach the setter that marks the picture as changed. A spelling that was kept as a plain
    /// script value would leave the flag unset.
    /// </summary>
    [Theory]
    [InlineData("Lumo.Localization.LocalizedImage", "sprite")]
    [InlineData("Lumo.Localization.LocalizedImage", "Sprite")]
    [InlineData("Lumo.Localization.LocalizedRawImage", "texture")]
    [InlineData("Lumo.Localization.LocalizedRawImage", "Texture")]
    public void A_picture_that_a_script_sets_by_either_name_wins_over_the_localized_one(string kind, string member)
    {
        // Null is written on purpose. The write itself has to mark the component, even when it
        // brings no picture and leaves the value as empty as it was.
        Run($$"""
            const holder = new Tavi.Engine.SceneObject("Picture");
            holder.AddComponent(Tavi.Engine.UIRect);
            holder.AddComponent({{kind}}).{{member}} = null;
            """);

        var picture = Scenes.Find("Picture")!;
        // The object carries just one of the two components. Without a LocalizedImage the left
        // side is null and the raw image is asked; with one, its flag is used even when it is
        // false, so a failure there is not hidden by the second lookup.
        Assert.True(picture.GetComponent<LocalizedImage>()?.isChanged ?? picture.GetComponent<LocalizedRawImage>()!.isChanged);
    }

    /// <summary>
    /// The reverse of the tests above: here the key wins over the script's write.
    /// </summary>
    [Fact]
    public void While_a_text_has_a_locale_key_what_a_script_writes_to_it_is_ignored()
    {
        // The order matters: the key has to be in place before text is written, since the rule
        // under test holds only while there is a key.
        Run("""
            const holder = new Tavi.Engine.SceneObject("Label");
            holder.AddComponent(Tavi.Engine.UIRect);
            const label = holder.AddComponent(Lumo.UI.XText);
            label.i18nText = "title";
            label.text = "Hello";
            """);

        // The test supplies no translation for "title", so the label shows the key itself. "Hello"
        // here would mean that the write got through.
        Assert.Equal("title", Scenes.Find("Label")!.GetComponent<XText>()!.Text);
    }

    /// <summary>
    /// Covers a flag that C# sets and a script reads, and an object that a script sets and C#
    /// reads.
    /// </summary>
    [Fact]
    public void A_button_tells_a_script_whether_it_has_passed_the_click_on_as_a_value()
    {
        // The flag is read into before while the button is untouched, which gives the later check
        // a value to differ from. The signal is made in the script and handed to the native
        // button.
        Run("""
            const holder = new Tavi.Engine.SceneObject("Button");
            holder.AddComponent(Tavi.Engine.UIRect);
            const button = holder.AddComponent(Lumo.UI.XButton);
            globalThis.before = button.IsRaycastThroughDone;
            button.m_RaycastThrough = true;
            button.onUp = new Tavi.Engine.Signal$Vector2();
            """);
        var button = Scenes.Find("Button")!.GetComponent<XButton>()!;
        // Set directly, in place of a real click, so that the test needs no pointer input or event
        // handling.
        button.m_RaycastThroughDone = true;

        // AsBoolean throws for anything but a script boolean, so this also fails if
        // IsRaycastThroughDone reaches the script as a function instead of a value.
        Assert.False(Run("before").AsBoolean());
        // The button is looked up again and its flag read afresh, so the change made from C# has
        // to be visible to the script at once.
        Assert.True(Run("Tavi.Engine.Scenes.Find('Button').GetComponent(Lumo.UI.XButton).IsRaycastThroughDone").AsBoolean());
        // Same identity, not equality: the signal has to pass from script to native field and back
        // without being copied or wrapped anew.
        Assert.Same(button.onUp, Run("Tavi.Engine.Scenes.Find('Button').GetComponent(Lumo.UI.XButton).onUp").ToObject());
    }

    /// <summary>
    /// The colour is given to the UMultiImageBehavior, but it is the UIText on the same object that
    /// has to show it.
    /// </summary>
    [Fact]
    public void A_rich_text_takes_its_colour_from_its_owner()
    {
        // The UIText is added before the UMultiImageBehavior, so it is there when the colour
        // arrives. Color is called as a method on this class, as the table promises, and not
        // assigned.
        Run("""
            const chat = new Tavi.Engine.SceneObject("Chat");
            chat.AddComponent(Tavi.Engine.UIRect);
            chat.AddComponent(Tavi.Engine.UIText);
            chat.AddComponent(UIExtra.UMultiImageBehavior).Color(new Tavi.Engine.Color(1, 0, 0, 1));
            """);

        Assert.Equal(new Color(1, 0, 0, 1), Scenes.Find("Chat")!.GetComponent<UIText>()!.Color);
    }

    /// <summary>
    /// Each row is a write and the message it must cause. The message names the class and the
    /// member, not the expression as it was written: a write to TypescriptMgr.Instance.Env is
    /// reported as TypescriptMgr.Env, and one to Texture.White.Filter as Texture.Filter. The rows
    /// cover a method, static and instance properties, and objects made by the engine as well as by
    /// the script.
    /// </summary>
    [Theory]
    [InlineData("thing.SetActive = () => {}", "Tavi.Engine.SceneObject.SetActive is a method and cannot be set")]
    [InlineData("Tavi.Engine.Screen.Width = 3", "Tavi.Engine.Screen.Width is read-only")]
    [InlineData("Lumo.Scripting.TypescriptMgr.Instance.Env = null", "Lumo.Scripting.TypescriptMgr.Env is read-only")]
    [InlineData("Tavi.Core.Utilities.FileUtils.dataPath = '/'", "Tavi.Core.Utilities.FileUtils.dataPath is read-only")]
    [InlineData("new Tavi.Engine.Shader().FragmentSource = 'void main() { for (;;) {} }'",
        "Tavi.Engine.Shader.FragmentSource is read-only")]
    [InlineData("Tavi.Engine.Texture.White.Filter = 0", "Tavi.Engine.Texture.Filter is read-only")]
    [InlineData("Tavi.Engine.TextAsset.FromText('a', 'b').Bytes = new ArrayBuffer(1)",
        "Tavi.Engine.TextAsset.Bytes is read-only")]
    [InlineData("new Lumo.Network.ProtocolLog().protoName = 'x'", "Lumo.Network.ProtocolLog.protoName is read-only")]
    public void Giving_a_method_a_value_or_writing_what_a_native_object_only_reads_is_an_error_in_the_script(string write, string message)
    {
        // The write is pasted into a try block inside a function, where it can use thing. A write
        // that passes silently returns "nothing", so a missing error shows up as a failed
        // comparison and not as a passing test.
        var caught = Run($$"""
            const thing = new Tavi.Engine.SceneObject("Thing");
            thing.AddComponent(Tavi.Engine.UIRect);
            const label = thing.AddComponent(Lumo.Localization.LocalizedText);
            (() => { try { {{write}}; return "nothing"; } catch (e) { return e.message; } })()
            """).AsString();

        // Only a part of the message is asked for, so other text may stand around it.
        Assert.Contains(message, caught);
    }

    /// <summary>
    /// Names that no member has are free for scripts to use, on native objects and on bound classes
    /// alike, and have to last beyond the variable that set them.
    /// </summary>
    [Fact]
    public void A_script_keeps_values_of_its_own_on_native_objects_and_bound_classes_and_reads_them_back_in_a_handler()
    {
        // Strict mode turns a refused write into an error instead of a silent loss. The += needs
        // both a read and a write of the kept value. onPick is a function and not an arrow,
        // because this has to be the button it is called on. Row is looked up again before extra
        // is read, so the value must belong to the native object and not just to the first
        // reference to it.
        var kept = Run("""
            "use strict";
            const row = new Tavi.Engine.SceneObject("Row");
            const handlers = [];
            for (let i = 0; i < 3; i++) {
                const button = new Tavi.Engine.SceneObject("Button" + i);
                button.index = i;
                button.index += 10;
                button.onPick = function () { return this.index; };
                handlers.push(button);
            }
            Object.defineProperty(row, "extra", { value: 1 });
            Tavi.Engine.Clock.mine = 2;
            const again = Tavi.Engine.Scenes.Find("Row");
            [...handlers.map(button => button.onPick()), again.extra, Tavi.Engine.Clock.mine, again.Name].join()
            """).AsString();

        // The indexes 0, 1 and 2 plus 10 give 10, 11 and 12; then come 1 from extra on the object
        // found again, 2 from the class, and Row, which shows that a bound member still works
        // beside the kept ones.
        Assert.Equal("10,11,12,1,2,Row", kept);
    }

    /// <summary>
    /// TEXT is no member, but it differs from text and Text by case alone, which is easily a slip.
    /// The value is kept all the same, and the warning points to the member.
    /// </summary>
    [Fact]
    public void A_value_named_like_a_member_but_for_case_is_kept_and_warned_of_once()
    {
        // Three writes on two objects: the second object tests whether the warning repeats for
        // each object, the third write whether it repeats on the same one.
        Run("""
            const label = new Tavi.Engine.SceneObject("Label").AddComponent(Lumo.Localization.LocalizedText);
            label.TEXT = "a";
            new Tavi.Engine.SceneObject("Other").AddComponent(Lumo.Localization.LocalizedText).TEXT = "b";
            label.TEXT = "c";
            """);

        // The count is 1 after three writes, so the warning is given once for the class and name
        // together and not for each object or each write.
        Assert.Equal(1, world.ExpectWarning("named TEXT on a Lumo.Localization.LocalizedText, which has the member"));
        // The last write to this label wins, and the "b" kept on the other object has not leaked
        // into it.
        Assert.Equal("c", Run("Tavi.Engine.Scenes.Find('Label').GetComponent(Lumo.Localization.LocalizedText).TEXT").AsString());
    }

    /// <summary>
    /// Objects and classes that the script defines itself must behave as in plain JavaScript, also
    /// when they hold native objects.
    /// </summary>
    [Fact]
    public void A_script_keeps_the_properties_that_it_gives_its_own_objects()
    {
        // The class is called Screen like the bound Tavi.Engine.Screen, yet takes a static value
        // of its own. The same native object hangs on two script objects, and its Name is read
        // through the second.
        var kept = Run("""
            const mine = { view: new Tavi.Engine.SceneObject("View") };
            mine.handle = 1;
            class Screen { constructor() { this.opened = true; } }
            const screen = new Screen();
            screen.view = mine.view;
            Screen.count = 2;
            [mine.handle, screen.opened, screen.view.Name, Screen.count].join()
            """).AsString();

        Assert.Equal("1,true,View,2", kept);
    }

    /// <summary>
    /// Turns a list into a quoted literal that can be pasted into a script, as a JSON string is
    /// also a valid JavaScript string: Play() becomes "Play()" with its quotes. The class name in
    /// the same script is not quoted, because it has to be evaluated.
    /// </summary>
    static string Quote(string text) => System.Text.Json.JsonSerializer.Serialize(text);
}
