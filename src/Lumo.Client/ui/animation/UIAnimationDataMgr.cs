using System.Globalization;

namespace Lumo.UI;

/// <summary>
/// The table of UI animations, read once for the whole process, and the executors that play them: one for each element that
/// is animated, and a pool of idle ones.
/// </summary>
public sealed partial class UIAnimationDataMgr
{
    public const string bundlePath = "Data/UIAnimation/AnimationData.assetbundle";
    public const string dataPath = "Data/UIAnimation/AnimationData.bytes";

    /// <summary>The version that is written. Older tables are read without the from-flag; newer ones as this.</summary>
    public const int version = 6;

    readonly List<UIAnimationData> m_animationList = [];

    static UIAnimationDataMgr() => StaticState.StartsAs(() => instance = null);

    static UIAnimationDataMgr? instance;

    public static UIAnimationDataMgr Instance => instance ??= new();

    /// <summary>Whether the table has been read.</summary>
    public bool init { get; private set; }

    public List<UIAnimationData> AnimationList => m_animationList;

    /// <summary>Where the authoring tool keeps the table.</summary>
    public static string SavePath => FileUtils.dataPath + "/ResourcesLib/" + dataPath;

    /// <summary>Reads a whole table. One that ends early throws, and keeps the records read before.</summary>
    public void LoadFullDatas(byte[]? bytes)
    {
        if (bytes != null)
        {
            m_animationList.Clear();
            using var reader = new FileReader(bytes);
            var tableVersion = reader.ReadInt();
            var records = reader.ReadInt();
            for (var i = 0; i < records; i++)
            {
                var data = new UIAnimationData();
                data.LoadData(reader, tableVersion);
                m_animationList.Add(data);
            }
        }

        init = true;
    }

    public bool SaveDatas()
    {
        var path = SavePath;
        FileUtils.MakeSureDirExists(FileUtils.GetFileDir(path));
        using (var writer = new FileWriter(path))
        {
            writer.WriteInt(version);
            writer.WriteInt(m_animationList.Count);
            m_animationList.Sort(static (a, b) => a.tab != b.tab ? a.tab.CompareTo(b.tab) : a.sortIndex.CompareTo(b.sortIndex));
            foreach (var data in m_animationList)
                data.WriteData(writer);
        }

        Log.Info(string.Format(CultureInfo.InvariantCulture, "保存成功 save path = {0}", path));
        return true;
    }

    /// <summary>The first with that id, in table order.</summary>
    public UIAnimationData? GetAnimation(int id) => m_animationList.Find(data => data.id == id);

    public bool CheckHad(int id) => m_animationList.FindLastIndex(data => data.id == id) >= 0;

    public bool AddData(int id, int tab)
    {
        if (CheckHad(id))
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "已存在id = {0}", id));
            return false;
        }

        m_animationList.Add(new() { id = id, tab = tab, title = "请输入标题", isReset = true });
        Log.Info(string.Format(CultureInfo.InvariantCulture, "========== 添加 id = {0}, count = {1}", id, m_animationList.Count));
        return true;
    }

    public void DeleteData(int id)
    {
        if (GetAnimation(id) is not { } data)
            return;
        m_animationList.Remove(data);
        var left = m_animationList.Count;
        Log.Warning(string.Format(CultureInfo.InvariantCulture, "========== 删除 id = {0}, count = {1}", id, left));
    }
}
