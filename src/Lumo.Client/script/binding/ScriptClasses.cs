/*
 * Builds one table of class bindings when the type is initialized and indexes it by native type
 * for lookups. The Bind helpers make the entries: each pairs a type with its member list and a
 * script name, either given or worked out by ScriptName. Register hands the whole table to a
 * bridge, while IsBound and Find answer from the index for one exact type. ScriptNameOf builds on
 * Find and climbs the base classes, so it can also name types that have no entry. The methods here
 * change neither the table nor the index after initialization, so both describe the same set of
 * bindings.
 */
using Lumo.AdvGame;
using Lumo.AdvGame.TowerDefense3;
using Lumo.Animation;
using Lumo.Core.Utilities;
using Lumo.Extension;
using Lumo.Localization;
using Lumo.Network;
using Lumo.PlayModule;
using Lumo.UI;
using Lumo.Utilities;
using Tavi.AssetManagement;
using Tavi.Core.Components;
using Tavi.UI;
using Tavi.UI.HUD;
using UIExtra;

namespace Lumo.Scripting;

/// <summary>
/// Every class that scripts can reach, and nothing else: the script side has no other way into native code. A class is added
/// with one line here. Scripts name it by its full name, a generic one with its type arguments after "$"
/// (<c>Tavi.Engine.Signal$Int32</c>); the engine's vectors and quaternion stand under <c>Tavi.Engine</c>.
/// </summary>
public static class ScriptClasses
{
    /// <summary>
    /// Member lists are names parted by single spaces. A list continued with "+" therefore needs
    /// the space at the end of its first piece: without it, "SendTypeScriptEvent" and
    /// "ExecuteModule" would fuse into one unknown name. The same holds before the joined
    /// GameDefine.WebHostFlags, which are read once, when this table is built. A type may stand
    /// here only once, since the index below is keyed by it, but closed generics such as
    /// Signal&lt;int&gt; and Signal&lt;float&gt; are different types and need an entry each.
    /// Several extension classes appear twice, as entries of their own and in With on the class
    /// they extend; these are separate registrations.
    /// </summary>
    static readonly ClassBinding[] all =
    [
        // The script host and its helpers: exactly the members that the scripts use.
        Bind<TypescriptMgr>("Instance Env loader tsCallback tsEventDispatcher Start Update Dispose SendTypeScriptEvent "
            + "ExecuteModule LoadJson UnpackJsons GetJson"),
        // What LoadJson returns: the scripts step it once a frame until it has done. Named among the script host's own.
        Bind<System.Collections.IEnumerator>("MoveNext Current", "Lumo.Scripting.Routine"),
        Bind<TypescriptTick>("AddUpdate RemoveUpdate AddFixedUpdate RemoveFixedUpdate AddLateUpdate RemoveLateUpdate "
            + "ClearCallback timeScale"),
        Bind<IRuntimeCodeLoader>("SetRuntimeCode"),
        Bind<JavascriptWebSocket>("SendAsync Destroy BytesToArrayBuffer"),
        Bind<ProtocolSendingLogger>("Instance Push GetProtocolLogList"),
        Bind<ProtocolLog>("protoName protoParams"),
        Bind(typeof(GameDefine), "LOAD_ASSETBUNDLE PLATFORM_EDITOR PLATFORM_IOS PLATFORM_ANDROID PLATFORM_WEBGL "
            + "PLATFORM_STANDALONE " + string.Join(' ', GameDefine.WebHostFlags)),
        Bind(typeof(ObjectExtension), "IsNull"),
        Bind(typeof(SceneObjectExtension), "GetOrAddComponent SetLayerRecrusive"),
        Bind(typeof(UIRectExtension), "SetAnchoredPosition SetAnchoredPosition3D SetAnchorMin SetAnchorMax SetPivot"),
        Bind(typeof(SpriteDrawExtension), "SetSize SetColor"),
        Bind(typeof(TransformExtension), "Reset SetPosition SetLocalPosition SetRotation SetLocalRotation SetEulerAngles "
            + "SetLocalEulerAngles SetLocalScale"),
        Bind(typeof(VectorExtension), "ToVector3 ToVector2"),

        // The core services.
        Bind<AssetList>("GetAsset list"),
        Bind(typeof(DriverConfig), "GameResolutionWidth GameResolutionHeight urlListContent urlList"),
        Bind<UrlList>("IsAuth GetCenterServerPath GetBGPCenterServerPath GetBGPSocketPath GetContent updateUrl "
            + "versionCustomContent gameReleaseVersion status resVersion bgpCenterServer bgpSocket"),
        Bind(typeof(ApmSystem), "Send gameVersion"),
        Bind<DeviceInfo>("Init did brand model os osVersion mno benchmarkLevel memorySize networkType weakNet hasSystemProxy"),
        Bind(typeof(FileUtils), "CreateTxtFile dataPath"),
        Bind<HttpRequest>("Get Post GetTexture"),
        Bind(typeof(LogUploader), "Upload"),
        Bind<NativeProxy>("CallTypeScript CommonCallNative CsCallNative showConfirm exit Instance"),
        Bind<ScreenResizeHelper>("AddCallback RemoveCallback ClearupCallback RemoveAllCallback ScreenSize width height "
            + "isFitWidth"),
        Bind<ScreenRotateHelper>("AddCallback RemoveCallback ClearupCallback RemoveAllCallback enableRotate enableLandscape "
            + "enablePortrait isLandscape"),
        Bind(typeof(GameLogger), "SetShowStackState"),
        Bind<BGPManager>("AddBackUp AddFailCount ClearFailCount GetFailCount GetUrl Reset UseBackup GetHost Instance"),
        Bind<AppEvent>("APPLICATION_FOCUS APPLICATION_PAUSE APPLICATION_QUIT"),
        Bind<DriverLoadView>("SetParent SetActive SetProgress SetContent SetContentI18N SetVersion SmoothFinish Instance "
            + "progress"),
        Bind<Restart>(""),

        // The resources.
        Bind<ResManager>("SimLoadAB PreLoadRes LoadRes CancelLoadRes Clearup ClearRes ClearResNow LogPoolState ReleaseResRef "
            + "DelRes IsResCached Instance gc_delta_time"),
        Bind(typeof(ResManagerConfig), "GetRealPath"),
        Bind<ResItem>("content res"),
        Bind<LoadResult>("item param"),
        Bind<LoadGoItem>("GetRes GetObject StartLoad SetLoadPriority GetLoadPriority Dispose"),
        Bind<LoadTextureItem>(""),

        // The UI and its presentation.
        Bind<UIAnimationPlayer>("Play Stop ResetPlayed isPlayed animationId playAutomatically playChilds delay remeberInitPos"),
        Bind<UIResLoad>("Instance LoadAtlas SetAtlas Dispose"),
        Bind<XLoader<Sprite>>("Load Reset Dispose res"),
        Bind<XSpriteLoader>("Load"),
        Bind<UIFollowTargetMgr>("BindWorldObj BindWorldPos UnBind LateUpdate instance viewport verticalCurve verticalOffset"),
        Bind(typeof(CameraUtils), "GetViewRect SetMainCameraLayerCullDistance"),
        Bind<CurvedWorldController>("cam pivotOffset verticalCurve verticalOffset horizontalCurve horizontalOffset"),
        Bind<FaceCamera>("Face"),
        Bind<CanvasDepth>("Update SetLayerAndOrder initOrder order sortingLayerName preSortingLayerName isUI isAutoSet "
            + "max_order"),
        Bind<TouchSceneHelper>("EnableSLGSceneTouch DisableSLGSceneTouch SetTouchState ResetTouch SetTouchStart Update "
            + "On_EasyEventFunc EnableJoystick StopMovement On_JoystickMove On_JoystickMoveStart On_JoystickMoveEnd "
            + "SetAxisTransform SetSpeed GetJoystickAxis Dispose instance"),
        Bind(typeof(LocalizationManager), "SelectStartUpLanguage LoadResTableAsync InitializeIfNeed LoadAll LoadTranslationAsync "
            + "LoadAssetAsync ReleaseAsset GetRealPath GetFont GetTranslation Destory CurrentLanguage CurrentLanguageCode "
            + "IsDefaultLanguage SkipLocalized IsDone DEFAULT_LANGUAGE_CODE NeedLocalizedDefaultLanguage StorageLanguage "
            + "languageChangeEvent"),
        Bind<TouchImageHelper>("EnableTouch DisableTouch SetReadyData SetTouchLock SetViewPos SetTouchState ResetTouch "
            + "SetTouchStart Update AddMoveFunc OnDrag maxScale minScale scale_speed touchClickFunc now_scale"),
        Bind<LocalizedText>("key fontKey autoFit VisibleLines text=Text SetText DoLocalize"),
        Bind<LocalizedImage>("key sprite Sprite=sprite SetSprite DoLocalize ReleaseAsset"),
        Bind<LocalizedRawImage>("key texture Texture=texture SetTexture DoLocalize ReleaseTexture"),
        Bind<LocalizedParticleTexture>("DoLocalize ReleaseTexture"),
        Bind<I18NText>("Translate GetTranslations"),
        Bind<ClipAudioPlayer>("Play SetPause Stop SetVolume Dispose Reset audioSource onEnded"),
        Bind<WXAudioPlayer>("Play SetPause SetVolume Stop SetOnEndedCallback Reset Dispose"),
        Bind<VideoToRawImage>("Play Clear Destroy PreparePlayer Awake Start VideoPlayer Width Height"),
        Bind<ParallelogramMeshGenerator>("Set GenerateMesh width height"),
        Bind<SectorMeshGenerator>("Set GenerateSectorMesh"),
        Bind<XButton>("SetRaycastThrough IsRaycastThroughDone OnPointerDown OnPointerUp OnPointerExit OnPointerEnter "
            + "OnPointerClick onUp onExit onEnter onPress onLongPress rectTransform audioClip detectLongPress m_RaycastThrough "
            + "m_IsScaleAnimation m_ShrinkScale"),
        Bind<UText>("ModifyMesh SetDataStr AddStr Clear GetPosition color inputField"),
        Bind<XText>("GetPreferredWidth i18nText text=Text"),
        Bind<OutlineEx>("OutlineColor OutlineWidth SetExWidth SetExColor SetUIStrokeTextClipSoft SetUIStrokeTextClipSoft1 "
            + "TextRecovery"),
        Bind<UIHyperlinkText>("RegisterClickCallback SetInnerTextColor SetWxImageLoadFunc SetFaceImgRegex PreprocessEmojiText "
            + "OnPointerClick"),
        Bind<UMultiImageBehavior>("Init setMsg setLineSpace calcSize setLayoutElement AddLinkCallback RemoveLinkCallback "
            + "ClearLinkCallback RefreshText ClearData Color setAlpha setAlignment SetNoAutoLine setHorizontalWrapModeWrap "
            + "setDefindLineCount resetDefindLineCount fontSize fontStyle lineCount preferredWidth preferredHeight imageText "
            + "rectTrans n_lineSpeace"),
        Bind<UMultiImageText>("AddSpriteInfo SetColorValue setMsg calcSize RefreshText clearData OnDestroy SetNoAutoLine "
            + "setHorizontalWrapModeWrap setAlignment setAlpha Color fontSize fontStyle setDefindLineCount "
            + "resetDefindLineCount lineCount preferredWidth preferredHeight onClickLink OnClickLinkImg"),
        Bind<HUDNumberRender>("Instance pause OnEnterGame OnLeaveGame AddHudNumber SetHudCamera GetHUDMainCamera"),
        Bind<AnimationPlayer>("PlayAtTime Play GetAnimationLength GetAttachPoint GetAllAttachPoints SetPlaySpeed GetPlaySpeed "
            + "SetOrder SetMaterial SetColor DOMixColor DOMixColorAni GetAnimationNames SetOverRidePlaySpeed "
            + "ignoreOverridePlaySpeed"),
        Bind(typeof(AnimationPlayerHelper), "MixColor DOMixColorAni"),
        Bind<AttachPoint>("name sceneObject"),
        Bind<EffectClipManager>("Instance SetDirty"),
        Bind<GradientThree>("ModifyMesh Multiply colorTop colorCenter colorBottom MultiplyTextColor"),
        Bind<Gradient>("Color1 Color2"),
        Bind(typeof(UITools), "clipboard PlayParticleSystems RefreshLayerAndOrder"),

        // The mini-games.
        Bind<AdvGameMgr>("Instance OpenAdvGame SwitchGameLevel ExitAdvGame EndAdvGameEvent OpenWinResult"),
        Bind(typeof(ConfigGame3Stage), "cfg AddStage AddSubMap IsInit"),
        Bind<ConfigGame3_stageVO>("id mapId subMap AddSubMap"),
        Bind<TowerDefGame2>("EndGame"),
        Bind(typeof(Game4), "StartGameByLoadPrefab EndGame Event_GameEnd"),

        // The components that the scripts' own games put on their objects.
        Bind<PointerClick>("OnPointerClick OnDrag OnBeginDrag OnEndDrag OnDrop OnPointerDown OnPointerUp OnPointerExit Awake "
            + "mainCamera onClick onDrag onBeginDrag onEndDrag onDown onUp onExit"),
        Bind<FishAttr>("setCheckCaughtFunc"),
        Bind<Fruit>("Init DisableFruit EnableFruit Fall GetRadius SetRadius GetAngularVelocity SetAngularVelocity setFruitType "
            + "getFruitType getCoPos setCheckFunc Rigidbody Collider"),
        Bind<Dropclick>("onClick onDrag onBeginDrag onEndDrag onDown onUp onExit"),
        Bind<DragAndShoot>("updateRBMass setLinePoint callback startCallBack endCallBack cancelCallBack"),

        // The engine: every public member that can cross.
        Bind<EngineObject>().With(typeof(Lifetime), typeof(Template)),
        Bind<SceneObject>().With(typeof(SceneObjectExtension)),
        Bind<Component>(),
        Bind<Behaviour>(),
        Bind<SceneComponent>(),
        Bind<Transform>().With(typeof(TransformExtension)),
        Bind<UIRect>().With(typeof(UIRectExtension)),
        Bind(typeof(UILayout)),
        Bind(typeof(App)),
        Bind(typeof(Scenes), "Find"),
        Bind(typeof(Screen)),
        Bind(typeof(Clock)),
        Bind(typeof(Input)),
        Bind(typeof(Device)),
        Bind(typeof(KeyValueStore)),
        Bind(typeof(Profiler)),
        Bind<Vector2>(name: "Tavi.Engine.Vector2").With(typeof(VectorExtension)),
        Bind<Vector3>(name: "Tavi.Engine.Vector3").With(typeof(VectorExtension)),
        Bind<Vector4>(name: "Tavi.Engine.Vector4"),
        Bind<Quaternion>(name: "Tavi.Engine.Quaternion"),
        Bind<Color>(),
        Bind<Color32>(),
        Bind<Rect>(),
        Bind<Insets>(),
        Bind<Bounds>(),
        Bind<Camera>(),
        Bind<Drawer>(),
        Bind<SpriteDraw>().With(typeof(SpriteDrawExtension)),
        Bind<TrailDraw>(),
        Bind<MeshDraw>(),
        Bind<Material>(),
        Bind<Shader>(),
        Bind<Sprite>(),
        Bind<Texture>(),
        Bind<ParticleDraw>(),
        Bind<ParticleSettings>(),
        Bind<Animator>(),
        Bind<VideoPlayer>(),
        Bind<SoundSource>(),
        Bind<SoundClip>(),
        Bind<Mesh>(),
        Bind<CanvasGroup>(),
        Bind<Bundle>(),
        Bind<TextAsset>(),
        Bind<WebRequest>(),
        Bind<WebForm>(),
        Bind<UIComponent>(),
        Bind<UIControl>(),
        Bind<UIGraphic>(),
        Bind<UIText>(),
        Bind<UIImage>(),
        Bind<UIRawImage>(),
        Bind<UIButton>(),
        Bind<UIToggle>(),
        Bind<UISlider>(),
        Bind<UIInputField>(),
        Bind<UIScrollView>(),
        Bind<IMeshEffect>(),
        Bind<MeshEffect>(),
        Bind<UIOutline>(),
        Bind<UIShadow>(),
        Bind<CanvasScaler>(),
        Bind<LayoutGroup>(),
        Bind<LineLayout>(),
        Bind<RowLayout>(),
        Bind<ColumnLayout>(),
        Bind<GridLayout>(),
        Bind<Signal>(),
        Bind<Signal<int>>(),
        Bind<Signal<float>>(),
        Bind<Signal<string>>(),
        Bind<Signal<Vector2>>(),
        Bind(typeof(Tweens)),
        Bind<Tween>(),
        Bind<TweenChain>(),
        Bind(typeof(SceneTweens)),
        Bind(typeof(UITweens)),
        Bind<Body>(),
        Bind<Collision<FlatCollider>>(),
        Bind<Collider>(),
        Bind<FlatCollider>(),
        Bind<Gestures>(),
        Bind<Gesture>(),
        Bind<Joystick>(),
        Bind<WebSocketClient>(),
        Bind<MessageEventArgs>(),
        Bind<CloseEventArgs>(),
        Bind<Network.ErrorEventArgs>(),
        Bind<Jint.Engine>("Evaluate", "Lumo.Scripting.JsEnv"),

        // Enumerations, as tables of numbers.
        Bind<Ease>(),
        Bind<Axis>(),
        Bind<Alignment>(),
        Bind<ImageMode>(),
        Bind<GestureKind>(),
        Bind<Key>(),
        Bind<MouseButton>(),
        Bind<HideFlags>(),
        Bind<WebSocketState>(),
        Bind<LoadPriority>(),
        Bind<RIContentType>(),
    ];

    /// <summary>
    /// Must stay below the table: static fields are initialized in the order they are written, so
    /// above it this would read a null array and fail. ToDictionary also throws on a repeated key,
    /// so binding one type twice makes the type initializer fail, and with it every use of this
    /// class, not just the lookup of that type.
    /// </summary>
    [ProcessWide] static readonly Dictionary<Type, ClassBinding> byType = all.ToDictionary(binding => binding.Type);

    /// <summary>
    /// Hands out the table itself, not a copy, in the order in which the entries are written. The
    /// index is built only once from the same objects, so an entry reached here is the same
    /// instance that Find returns for its type.
    /// </summary>
    public static IReadOnlyList<ClassBinding> All => all;

    /// <summary>
    /// Matches the exact type only. A class derived from a bound one gives false unless it has its
    /// own entry, and so does a closed generic with other type arguments: Signal&lt;int&gt; is
    /// bound, Signal&lt;long&gt; is not. A null type throws, because a dictionary takes no null
    /// key.
    /// </summary>
    public static bool IsBound(Type type) => byType.ContainsKey(type);

    /// <summary>
    /// Gives null for a type without an entry, instead of throwing, which is what lets ScriptNameOf
    /// probe one base class after another. Like IsBound it looks at the exact type and throws for a
    /// null one, so callers that may hold null must check first.
    /// </summary>
    public static ClassBinding? Find(Type type) => byType.GetValueOrDefault(type);

    /// <summary>The name by which scripts know the class or its nearest bound base; its own name when neither is bound.</summary>
    public static string ScriptNameOf(Type? type)
    {
        // Starts at the type itself, so its own entry wins over that of a base, and climbs until
        // BaseType is null, which comes after System.Object. A null type skips the loop entirely.
        // Interfaces are not on this path: a class that merely implements the bound IMeshEffect is
        // not named after it, though typeof(IMeshEffect) itself is found on the first step.
        for (var home = type; home != null; home = home.BaseType)
        {
            // The first hit is the nearest, because the climb goes from the most derived class
            // upwards. An unbound class that derives directly from UIButton misses on the first
            // step and gets the script name of UIButton on the second.
            if (Find(home) is { } binding)
                return binding.ScriptName;
        }

        // Reached when nothing on the path is bound, or when there was no type at all. The name is
        // then the short one, without a namespace: int climbs through ValueType and Object, finds
        // no entry and gives "Int32", and a null type gives the text "null". Such a result serves
        // to describe a type; it is not a name under which a class was registered.
        return type?.Name ?? "null";
    }

    /// <summary>The registration: gives a new engine every class, whose table is made when a script first uses it.</summary>
    public static void Register(ScriptBridge bridge)
    {
        // Each bridge receives the same ClassBinding objects, not fresh ones, so whatever a
        // binding holds is shared by all the engines registered in this process. The entries go
        // over in table order.
        foreach (var binding in all)
            bridge.Register(binding);
    }

    /// <summary>
    /// Shorthand for types that can be type arguments. C# does not allow a static class there,
    /// which is why entries such as GameDefine or Tweens use the overload with typeof instead.
    /// </summary>
    static ClassBinding Bind<T>(string? members = null, string? name = null) => Bind(typeof(T), members, name);

    /// <summary>
    /// Only a null name falls back to the computed one, so a given name replaces it completely, as
    /// with the vectors. The member list goes on unchanged, and null and "" are different values:
    /// null is what the engine classes pass to offer every public member that can cross, while ""
    /// is a list that names none. Leaving the argument out therefore opens a class much wider than
    /// passing an empty text.
    /// </summary>
    static ClassBinding Bind(Type type, string? members = null, string? name = null) =>
        new(type, name ?? ScriptName(type), members);

    /// <summary>
    /// Scripts refer to classes by this text, so changing its form, or moving or renaming a bound
    /// type that has no explicit name, changes what scripts must write.
    /// </summary>
    static string ScriptName(Type type)
    {
        // Reflection joins a nested type to its outer one with "+", which becomes a dot here:
        // System.Environment+SpecialFolder would give System.Environment.SpecialFolder.
        if (!type.IsGenericType)
            return type.FullName!.Replace('+', '.');
        // Taken from the open definition, because the full name of a closed generic also spells
        // out its arguments in brackets with their assemblies.
        var plain = type.GetGenericTypeDefinition().FullName!;
        // Cuts off the backtick and the number of type parameters, then adds the short name of
        // each argument. For Signal<int>, "Tavi.Engine.Signal`1" becomes "Tavi.Engine.Signal" and
        // then "Tavi.Engine.Signal$Int32"; two arguments would give "$A$B". The arguments carry no
        // namespace, so two closed forms whose arguments share a short name would come out alike
        // and need an explicit name to tell them apart.
        return plain[..plain.IndexOf('`', StringComparison.Ordinal)] + "$"
            + string.Join("$", type.GetGenericArguments().Select(argument => argument.Name));
    }
}
