/*
 * Runs the life of each floating number, from its value to its removal. Init has to come first,
 * because AddHudNumber ignores numbers until the types and their sprite settings are there.
 * AddHudNumber takes an entry from the free list or makes one, places and scales it once, fills it
 * with quads and hands these to the mesh of their atlas. UpdateLogic then walks the live list,
 * lets PlayAnimation write the curves into the quads, unlinks ended entries and has FillMeshRender
 * draw the rest. Live and free entries are chained through the same m_pNext, so an entry may be in
 * only one list at a time.
 */
using System.Globalization;

namespace Tavi.UI.HUD;

/// <summary>
/// Floating numbers at world points: each value becomes a row of sprite quads that moves, scales and fades along its type's
/// curves. The pass that animates and draws them runs after every frame's updates, from the first number until five seconds
/// after the last has gone.
/// </summary>
public sealed partial class HUDNumberRender
{
    /// <summary>
    /// Unchanged is the largest difference in alpha, scale or either part of the move that still
    /// counts as standing still.
    /// </summary>
    const float IdleSeconds = 5, Unchanged = 0.0001f;

    /// <summary>The x of a number held to the right of the screen is measured from this design width.</summary>
    const float DesignWidth = 1280;

    public static HUDNumberRender? s_pHUDNumberRenderIns;

    /// <summary>The screen scale of the motion; nothing changes it.</summary>
    public static float s_fNumberScale = 1;

    public bool m_bInit;
    public bool m_bAddUpdateLogic;
    /// <summary>
    /// Stamped only by passes that end with a live number, so the idle time is counted from here.
    /// </summary>
    public float m_fLastUpdateLogicTime;
    public HUDAnimAttribute[]? m_aTtribute;
    public HUDSprtieSetting[]? m_Settings;

    /// <summary>The newest first.</summary>
    public HUDNumberEntry? m_ValidList;

    /// <summary>
    /// Head of the list of free entries, which AddHudNumber uses up before it makes new ones.
    /// </summary>
    public HUDNumberEntry? m_aInvalid;
    public readonly List<long> m_tempNumb = [];
    public bool m_bCaleScreenScale;
    public float m_fScreenScaleX = 1, m_fScreenScaleY = 1;
    /// <summary>
    /// While set, new numbers are dropped and the camera gets no buffer, but UpdateLogic does not
    /// look at it, so live numbers still age and end.
    /// </summary>
    public bool m_bPause;

    /// <summary>
    /// Kept in a field so that the same delegate is used to register the pass and to remove it.
    /// </summary>
    readonly UpdateManager.OnUpdate updateLogic;

    static HUDNumberRender() => StaticState.StartsAs(() =>
    {
        (s_pHUDNumberRenderIns, s_mainCamera, s_cmdBuffer) = (null, null, null);
        (s_fCameraScaleX, s_fCameraScaleY, s_fNumberScale) = (1, 1, 1);
    });

    HUDNumberRender()
    {
        updateLogic = UpdateLogic;
        s_cmdBuffer = new();
    }

    public static HUDNumberRender Instance => s_pHUDNumberRenderIns ??= new();

    public bool pause
    {
        get => m_bPause;
        set
        {
            // The buffer is recorded again for the new state.
            m_bMeshDirty |= m_bPause != value;
            m_bPause = value;
        }
    }

    /// <summary>Takes the number types; the sprites of each are looked up in the loaded atlas.</summary>
    public void Init(HUDAnimAttribute[]? attributes)
    {
        // Null becomes an empty array, which puts every type out of range: new numbers are
        // ignored, and UpdateLogic ends the live ones.
        m_aTtribute = attributes ?? [];
        m_Settings = new HUDSprtieSetting[m_aTtribute.Length];
        for (var type = 0; type < m_aTtribute.Length; type++)
        {
            m_Settings[type] = new();
            m_Settings[type].InitNumber(m_aTtribute[type]?.Prefix);
        }

        m_bInit = true;
    }

    public void OnEnterGame() => pause = false;

    /// <summary>Takes all numbers off, lets go of the meshes; numbers are ignored until the next <see cref="Init"/>.</summary>
    public void OnLeaveGame()
    {
        while (m_ValidList is { } entry)
        {
            // The head moves on before Erase, which overwrites m_pNext with the free list. The
            // late pass stays registered here and removes itself once it has been idle long
            // enough.
            m_ValidList = entry.m_pNext;
            Erase(entry);
        }

        ReleaseCmmmandBuffer();
        m_MeshRender.Release();
        m_bInit = false;
    }

    public void AddHudNumber(float x, float y, float z, int type, float value, bool flip) =>
        AddHudNumber(new Vector3(x, y, z), type, value, flip);

    public void AddHudNumber(Vector3 position, int type, float value, bool flip)
    {
        // A number that comes while paused, before Init, without a live camera or with an unknown
        // type is dropped silently, not queued.
        if (m_bPause || !m_bInit || !s_mainCamera.IsAlive() || m_aTtribute == null || type < 0 || type >= m_aTtribute.Length)
            return;
        if (!m_bAddUpdateLogic)
        {
            (m_bAddUpdateLogic, m_bMeshDirty) = (true, true);
            UpdateManager.AddLateUpdate(null, 0, updateLogic);
        }

        var attribute = m_aTtribute[type];
        var random = attribute.randomPos;
        position += new Vector3(Rng.Range(-random.X, random.X), Rng.Range(-random.Y, random.Y), Rng.Range(-random.Z, random.Z));

        var entry = m_aInvalid;
        if (entry != null)
            m_aInvalid = entry.m_pNext;
        else
            entry = new();
        (entry.m_nType, entry.m_pNext, m_ValidList) = (type, m_ValidList, entry);

        // The sign is lost here: -35 is shown as 35.
        value = MathF.Abs(value);
        // Reset zeroes the gap, so the gap is set after it, and before PushSprites, which adds it
        // to the width with every sprite.
        entry.Reset();
        entry.m_nSpriteGap = attribute.SpriteGap;
        // With a random delay the start lies in the future; PlayAnimation keeps the number
        // transparent until then.
        entry.m_fStartTime = Clock.Time + Rng.Range(attribute.randomTime.X, attribute.randomTime.Y);
        (entry.m_vPos, entry.m_flip) = (position, flip);
        // The order matters: placing may replace the world point, the distance is measured from
        // that point, each pushed quad copies it, and Align needs the width and height of the
        // finished row.
        PlaceOnScreen(entry, attribute, s_mainCamera);
        ScaleByDistance(entry, s_mainCamera);
        PushSprites(entry, attribute, m_Settings![type], value);
        Align(entry, attribute.AlignType);
        foreach (var quad in entry.m_aSprite)
        {
            quad.hudMesh = m_MeshRender.QueryMesh(quad.AtlasID);
            quad.hudMesh.PushHUDVertex(quad);
        }

        TakeScreenScale();
        // The first step always writes to the quads, even where the curves happen to give the
        // values that Reset left.
        PlayAnimation(entry, first: true);
    }

    /// <summary>
    /// Pushes the digits of a value, most significant first; with a limit, padded to that many and without trailing zeros.
    /// </summary>
    public int pushNumSprite(long value, HUDSprtieSetting setting, HUDNumberEntry entry, float y, int limit)
    {
        m_tempNumb.Clear();
        // A negative value comes out as 2147483647.
        if (value < 0)
            value = int.MaxValue;
        // The loop body runs once even for 0, which thus gets its one digit. 305 is collected as
        // 5, 0, 3 and reversed later.
        do
        {
            m_tempNumb.Add(value % 10);
            value /= 10;
        }
        while (value > 0);

        // Padding before the reversal yields leading zeros, as decimals need them. With limit 2, 5
        // becomes 0, 5 and stays so, while 50 becomes 5, 0 and loses its trailing zero.
        if (limit >= 1)
        {
            while (m_tempNumb.Count < limit)
                m_tempNumb.Add(0);
        }

        m_tempNumb.Reverse();
        if (limit >= 1)
        {
            while (m_tempNumb.Count > 0 && m_tempNumb[^1] == 0)
                m_tempNumb.RemoveAt(m_tempNumb.Count - 1);
        }

        foreach (var digit in m_tempNumb)
            entry.PushSprite(y, setting.m_NumberID[digit]);
        return m_tempNumb.Count;
    }

    /// <summary>Moves the number along its curves; untouched numbers are skipped unless it is the first step.</summary>
    public void PlayAnimation(HUDNumberEntry entry, bool first)
    {
        var attribute = m_aTtribute![entry.m_nType];
        // Negative during the random delay; the curves then stay at their start. A zero duration
        // also holds t at 0 and avoids the division. Half a second into a duration of 2 gives t =
        // 0.25.
        var elapsed = Clock.Time - entry.m_fStartTime;
        var started = Math.Max(elapsed, 0);
        var t = attribute.Duaration == 0 ? 0 : Math.Min(started / attribute.Duaration, 1);

        var alpha = attribute.AlphaCurve.At(t);
        var scale = attribute.ScaleCurve.At(t) * attribute.Scale;
        var (x, y) = (attribute.PosCurveX.At(t), attribute.PosCurveY.At(t));
        var (oldAlpha, oldScale, oldMove) = (entry.m_fAlpha, entry.m_fAniScale, entry.m_vMove);
        (entry.m_fAlpha, entry.m_fAniScale) = (alpha, scale);
        if (attribute.ScreenAlign)
        {
            entry.m_vMove = new(0, x * m_fScreenScaleY);
        }
        else
        {
            // Mirroring turns the constant offset as well as the curve: a curve value of 3 and an
            // OffsetX of 2 move the number by 5 or by -5, before scaling.
            var mirror = attribute.flip && entry.m_flip ? -1 : 1;
            entry.m_vMove = new((x + attribute.OffsetX) * m_fScreenScaleX * entry.m_fRatio * mirror,
                entry.m_fRatio * (y + attribute.OffsetY) * m_fScreenScaleY);
        }

        // Strictly greater, so a step that falls exactly on the duration still shows the end of
        // the curves.
        entry.m_bStop = started > attribute.Duaration;
        // Adding 0.5 before the cut rounds to the nearest byte: an alpha of 0.5 gives 128.
        var alphaByte = elapsed < 0 ? (byte)0 : (byte)Math.Clamp((int)((alpha * 255) + 0.5f), 0, 255);

        // The alpha byte counts too: a number that comes out of its delay onto a level curve must still appear.
        var shown = entry.m_aSprite.Count == 0 || entry.m_aSprite[0].clrRD.A == alphaByte;
        // Returning here leaves the mesh clean, so numbers at rest cause no rebuild.
        if (!first && shown && MathF.Abs(alpha - oldAlpha) <= Unchanged && MathF.Abs(scale - oldScale) <= Unchanged
            && MathF.Abs(entry.m_vMove.X - oldMove.X) <= Unchanged && MathF.Abs(entry.m_vMove.Y - oldMove.Y) <= Unchanged)
            return;

        for (var i = entry.m_aSprite.Count - 1; i >= 0; i--)
        {
            var quad = entry.m_aSprite[i];
            (quad.Move, quad.ScreenPos, quad.Scale, quad.WorldPos) =
                (entry.m_vMove, entry.m_vScreenPos, scale * entry.m_fScale, entry.m_vPos);
            quad.clrRD.A = quad.clrRU.A = quad.clrLU.A = quad.clrLD.A = alphaByte;
            quad.hudMesh?.VertexDirty();
        }
    }

    /// <summary>The pass after each frame's updates: animate, drop what has ended, and draw.</summary>
    public void UpdateLogic(float delta)
    {
        TakeScreenScale();
        HUDNumberEntry? previous = null;
        for (var entry = m_ValidList; entry != null;)
        {
            // Read before Erase, which points m_pNext at the free list.
            var next = entry.m_pNext;
            if (m_aTtribute != null && entry.m_nType < m_aTtribute.Length)
                PlayAnimation(entry, first: false);
            else
                entry.m_bStop = true;
            // The previous pointer moves only over survivors, so several ended numbers in a row
            // are all unlinked from the same neighbour.
            if (entry.m_bStop)
            {
                if (previous == null)
                    m_ValidList = next;
                else
                    previous.m_pNext = next;
                Erase(entry);
            }
            else
            {
                previous = entry;
            }

            entry = next;
        }

        if (m_ValidList == null)
            m_bMeshDirty = true;
        FillMeshRender();
        if (m_ValidList != null)
        {
            m_fLastUpdateLogicTime = Clock.Time;
            return;
        }

        // If the last number was seen at 12.0, the first pass after 17.0 removes itself; clearing
        // the flag lets the next AddHudNumber register it again.
        if (Clock.Time > m_fLastUpdateLogicTime + IdleSeconds)
        {
            m_bAddUpdateLogic = false;
            UpdateManager.DelLateUpdate(updateLogic);
        }

        CleanAllMeshRender();
    }

    static void PlaceOnScreen(HUDNumberEntry entry, HUDAnimAttribute attribute, Camera camera)
    {
        // Only the depth of this point is used for a number fixed on the screen: it is put back
        // into the world at that depth. With an OffsetX of 100, Right gives x = 1180; with 10 on a
        // screen 1920 wide, Center gives 970.
        var screen = camera.WorldToScreen(entry.m_vPos);
        if (!attribute.ScreenAlign)
        {
            entry.m_vScreenPos = new(screen.X, screen.Y);
            return;
        }

        var x = attribute.ScreenAlignType switch
        {
            HUDAlignType.Left => attribute.OffsetX,
            HUDAlignType.Right => DesignWidth - attribute.OffsetX,
            _ => attribute.OffsetX + (Screen.Width * 0.5f),
        };
        entry.m_vScreenPos = new(x, attribute.OffsetY);
        entry.m_vPos = camera.ScreenToWorld(new(x, attribute.OffsetY, screen.Z));
    }

    static void ScaleByDistance(HUDNumberEntry entry, Camera camera)
    {
        var setting = HUDSetting.Instance;
        var span = setting.CameraFarDist - setting.CameraNearDist;
        var distance = Vector3.Distance(entry.m_vPos, camera.Transform.Position) - setting.CameraNearDist;
        // With near 10 and far 30, a distance of 15 gives 0.25. Nearer or farther points are held
        // at 0 or 1, and a zero span counts as near. This is measured once, when the number is
        // added.
        var d = span == 0 ? 0 : Math.Clamp(distance / span, 0, 1);
        entry.m_fScale = float.Lerp(setting.m_fNumberScaleMin, setting.m_fNumberScaleMax, d) / setting.pixelPerUnit;
        entry.m_fRatio = float.Lerp(setting.m_fTitleScaleMin, setting.m_fTitleScaleMax, d);
    }

    void PushSprites(HUDNumberEntry entry, HUDAnimAttribute attribute, HUDSprtieSetting setting, float value)
    {
        foreach (var name in attribute.beginChars ?? [])
            entry.PushSprite(0, setting.GetSpriteID(name ?? ""));
        if (!attribute.isParse)
        {
            // The invariant culture keeps the sprite name the same in every locale: 1.5 is always
            // looked up as "1.5".
            entry.PushSprite(0, setting.GetSpriteID(value.ToString(CultureInfo.InvariantCulture)));
            return;
        }

        var whole = (long)value;
        foreach (var unit in attribute.unitSetting?.datas ?? [])
        {
            // The first unit that the value exceeds wins, so larger units have to stand before
            // smaller ones. A value equal to baseInt does not take that unit.
            if (unit == null || unit.baseInt <= 0 || !(value > unit.baseInt))
                continue;
            var units = whole / unit.baseInt;
            var digits = pushNumSprite(units, setting, entry, 0, 0);
            // For 12345 with baseInt 10000 and keepDigit 4, one digit is used and three are left:
            // the fraction 0.2345 gives 234, and the row reads 1, "d", 234, unit. For 10500 the
            // decimals are 50, padded and trimmed to 05.
            var room = unit.keepDigit - digits;
            if (room >= 1)
            {
                var fraction = (value - (units * (float)unit.baseInt)) / unit.baseInt;
                var decimals = (int)(fraction * MathF.Pow(10, room));
                if (decimals >= 1)
                {
                    entry.PushSprite(0, setting.GetSpriteID("d"));
                    pushNumSprite(decimals, setting, entry, 0, room);
                }
            }

            entry.PushSprite(0, setting.GetSpriteID(unit.spriteName ?? ""));
            return;
        }

        pushNumSprite(whole, setting, entry, 0, 0);
    }

    static void Align(HUDNumberEntry entry, HUDAlignType align)
    {
        // Every sprite added a gap after itself, so the last one is taken off. Three sprites of 20
        // with a gap of 2 make 66, then 64, and Center shifts the row by 32. Lower sprites are
        // centred on the tallest: 10 in a row of 16 moves by 3.
        entry.m_nWidth -= entry.m_nSpriteGap;
        var shift = align switch
        {
            HUDAlignType.Center => entry.m_nWidth * 0.5f,
            HUDAlignType.Right => entry.m_nWidth,
            _ => 0f,
        };
        foreach (var quad in entry.m_aSprite)
            quad.Offset = new(quad.Offset.X - shift, quad.Offset.Y + ((entry.m_nHeight - quad.height) * 0.5f));
    }

    void TakeScreenScale()
    {
        // The scale is taken once; while the flag stays set, later changes to s_fNumberScale have
        // no effect.
        if (m_bCaleScreenScale)
            return;
        (m_fScreenScaleX, m_fScreenScaleY, m_bCaleScreenScale) = (s_fNumberScale, s_fNumberScale, true);
    }

    /// <summary>
    /// The caller has to unlink the entry from the live list first, since its m_pNext is reused for
    /// the free list.
    /// </summary>
    void Erase(HUDNumberEntry entry)
    {
        entry.ReleaseVertex();
        (entry.m_pNext, m_aInvalid) = (m_aInvalid, entry);
    }
}
