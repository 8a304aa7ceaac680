using System.Globalization;
using System.Text;

namespace Tapforge.Data;

// Interim member the saved-games carrier writes; the cloud-save record's own work owns it.
public sealed partial class DataPlay
{
    /// <summary>
    /// Interim cloud-save record: the save time ("TimeStampSave") and every progress value, 32-bit and 64-bit, in
    /// enumeration order, as one JSON object of plain numbers.
    /// </summary>
    public string EncodeCloudData()
    {
        var sb = new StringBuilder(4096);
        sb.Append("{\"TimeStampSave\":\"").Append(DataTime.FormatStamp(Engine.WallClock.Now)).Append("\",\"DataPlay\":[");
        for (int i = 0; i < _values.Length; i++)
        {
            if (i > 0) sb.Append(',');
            sb.Append(_values[i].ToString(CultureInfo.InvariantCulture));
        }
        sb.Append("],\"DataPlayLong\":[");
        for (int i = 0; i < _valuesLong.Length; i++)
        {
            if (i > 0) sb.Append(',');
            sb.Append(_valuesLong[i].ToString(CultureInfo.InvariantCulture));
        }
        return sb.Append("]}").ToString();
    }
}
