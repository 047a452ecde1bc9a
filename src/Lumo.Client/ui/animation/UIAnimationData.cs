namespace Lumo.UI;

/// <summary>One animation of the table: clips that start together on one element.</summary>
public sealed class UIAnimationData
{
    /// <summary>The first version whose records carry <see cref="isFrom"/>.</summary>
    const int FromFlagSince = 6;

    public string title = "";

    public int id;

    /// <summary>How many clips the record had when it was last read or written.</summary>
    public int count;

    /// <summary>Every clip runs from its goal to where the element stands.</summary>
    public bool isFrom;

    /// <summary>At the end the element is put back where the first clip found it.</summary>
    public bool isReset = true;

    public float delay;

    /// <summary>Played on a list, element i waits i times this longer.</summary>
    public float incremental;

    public int tab;

    /// <summary>The order within a tab in the authoring tool; not stored.</summary>
    public int sortIndex;

    public List<UIAnimationClip> clips = [];

    public void LoadData(FileReader reader, int version)
    {
        title = reader.ReadString();
        id = reader.ReadInt();
        incremental = reader.ReadFloat();
        isReset = reader.ReadInt() > 0;
        isFrom = version >= FromFlagSince && reader.ReadByte() != 0;
        tab = reader.ReadInt();
        delay = reader.ReadFloat();
        count = reader.ReadInt();

        clips.Clear();
        // A count that the data cannot hold fails at the end of the data, as a short table does, without a huge list first.
        for (var i = 0; i < count; i++)
            clips.Add(UIAnimationClip.Read(reader));
        clips.Sort(static (a, b) => a.GetAnimationLength().CompareTo(b.GetAnimationLength()));
    }

    public void WriteData(FileWriter writer)
    {
        count = clips.Count;
        writer.WriteString(title);
        writer.WriteInt(id);
        writer.WriteFloat(incremental);
        writer.WriteInt(isReset ? 1 : 0);
        writer.WriteByte(isFrom ? (byte)1 : (byte)0);
        writer.WriteInt(tab);
        writer.WriteFloat(delay);
        writer.WriteInt(count);
        foreach (var clip in clips)
            clip.Write(writer);
    }

    /// <summary>That of the last clip that takes any time; for a record read from a table, the longest.</summary>
    public float GetAnimationLength()
    {
        for (var i = clips.Count - 1; i >= 0; i--)
        {
            if (clips[i].GetAnimationLength() > 0)
                return clips[i].GetAnimationLength();
        }

        return 0;
    }

    public UIAnimationClip AddType()
    {
        var clip = new UIAnimationClip { type = AnimType.None, ease = (int)Ease.Linear, direction = new(1, 1, 1), duration = 1 };
        clips.Add(clip);
        return clip;
    }

    public void DelType(UIAnimationClip clip) => clips.Remove(clip);
}
