namespace Lumo.UI;

/// <summary>
/// A text that can show the translation of a key instead. While a key is set, what code writes to the text is ignored.
/// </summary>
public class XText : UIText
{
    [Saved] string m_i18nText = "";

    /// <summary>The locale key; "" shows what code writes.</summary>
    public string i18nText
    {
        get => m_i18nText;
        set
        {
            value ??= "";
            if (value == m_i18nText)
                return;
            m_i18nText = value;
            var table = UIConfig.i18NText;
            base.Text = table.Translate(value, table.locale, out _);
        }
    }

    public override string Text
    {
        get => base.Text;
        set
        {
            if (m_i18nText == "")
                base.Text = value;
        }
    }

    /// <summary>The width that the text needs on one line, in units.</summary>
    public float GetPreferredWidth() => PreferredWidth;
}
