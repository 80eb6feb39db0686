namespace Beltfire.Engine.Tests.Storage;

/// <summary>A record with every kind of field a save holds.</summary>
public sealed class SampleRecord
{
    public float money;
    public float ratio = 0.1f;
    public int level = 1;
    public bool soundEnabled = true;
    public bool vibrationEnabled = true;
    public string title = "fresh";
    public List<int> slots = new();
    public List<string> items = new();
    public List<Entry> entries = new();
    public List<int>? absent;

    // not data: must not reach the file
    public float Doubled => money * 2;

    public sealed class Entry
    {
        public string name = "";
        public int level;

        public Entry()
        {
        }

        public Entry(string name, int level)
        {
            this.name = name;
            this.level = level;
        }
    }
}
