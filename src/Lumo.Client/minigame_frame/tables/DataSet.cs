using System.Diagnostics.CodeAnalysis;

namespace Lumo.AdvFrame;

/// <summary>One loaded table: every row in text order, and the first row of each id by its id.</summary>
public class DataSet<T> where T : TableDataBase
{
    public List<T>? dataList;
    public Dictionary<int, T> dataDic = [];
    public List<T>? tempList;

    public void SetData(List<T>? data)
    {
        if (data is not { Count: > 0 })
        {
            Log.Error("数据集" + typeof(T).Name + "在赋值时，源数据为空");
            return;
        }

        dataList ??= [];
        dataList.Clear();
        dataList.AddRange(data);
        dataDic.Clear();
        foreach (var row in data)
        {
            if (!dataDic.TryAdd(row.id, row))
                Log.Error($"表{typeof(T).Name}中存在重复的id:{row.id}");
        }
    }

    public T? GetDataByID(int id) => dataDic.Count > 0 && dataDic.TryGetValue(id, out var row) ? row : null;

    public bool TryGetDataByID(int id, [MaybeNullWhen(false)] out T row) => dataDic.TryGetValue(id, out row);

    /// <summary>The same list every time, refilled: a caller that keeps it sees the next caller's rows.</summary>
    public List<T> GetAllData()
    {
        tempList ??= [];
        tempList.Clear();
        if (dataList != null)
            tempList.AddRange(dataList);
        return tempList;
    }
}
