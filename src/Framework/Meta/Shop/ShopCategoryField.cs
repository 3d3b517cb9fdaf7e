/*
 * Describes one custom field by name and type, and keeps the type in JSON as a one-letter code
 * looked up in a table.
 */
using Ondrix.Libs.JSON;

namespace Ondrix.Services.MetaGame.Shop;

public partial class ShopCategory
{
    /// <summary>A custom field that the category's products carry at the top level of their JSON.</summary>
    public class Field : JSONBasedClass
    {
        public enum TYPE
        {
            STRING = 0,
            NUMBER = 1,
            BOOLEAN = 2,
            LIST = 3,
            MAP = 4,
            FILE = 5,
        }

        /// <summary>
        /// Indexed by the TYPE value, so both must keep the same order: "B" is at index 2, which is
        /// BOOLEAN.
        /// </summary>
        private static readonly string[] Letters = ["S", "N", "B", "L", "M", "F"];

        public TYPE Type { get; set; } = TYPE.STRING;

        public string? Name { get; set; }

        public override void Init(JSONObject json)
        {
            if (json == null)
                return;
            // An unknown or missing code gives -1 and leaves Type unchanged, STRING on a new
            // field.
            int index = Array.IndexOf(Letters, (string?)json["type"]);
            if (index >= 0)
                Type = (TYPE)index;
            Name = (string?)json["name"];
        }

        public override JSONObject ToJSON()
        {
            var json = new JSONObject();
            json.Add("name", Name);
            json["type"] = (int)Type >= 0 && (int)Type < Letters.Length ? Letters[(int)Type] : Letters[0];
            return json;
        }
    }
}
