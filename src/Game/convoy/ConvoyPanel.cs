using System.Text;
using Engine.App;
using Engine.Core;
using Engine.InputDevices;
using Engine.UI;
using Game.Content;

namespace Game.Convoy;

/// <summary>
/// The convoy on screen: the player list with pings (while Tab is held, and always for the first seconds),
/// the last lines of chat, a line typed after Enter (the game's keys held off while typing), quick messages on
/// F5 to F8, and the lost-connection notice.
/// </summary>
public sealed class ConvoyPanel : Script
{
    private const int ChatLines = 5;
    private const float ChatShows = 10f;
    private const float ListShowsFirst = 6f;
    private static readonly Key[] PresetKeys = [Key.F5, Key.F6, Key.F7, Key.F8];

    public Text list = null!;
    public GameObject listPanel = null!;
    public Text chat = null!;
    public GameObject lostNotice = null!;
    public Text lostReason = null!;
    public InputField chatField = null!;
    /// <summary>Where the names over the other buses go.</summary>
    public GameObject Tags = null!;
    public Action<string>? send;

    private readonly Dictionary<byte, string> _names = [];
    private readonly Dictionary<byte, string> _next = [];
    private readonly StringBuilder _listText = new();
    private readonly StringBuilder _nextText = new();
    private readonly string[] _chat = new string[ChatLines];
    private readonly float[] _chatAge = new float[ChatLines];
    private int _chatCount;
    private bool _chatChanged;
    private float _age;
    private long _chatClosedAt = -1;

    protected override void Awake()
    {
        chatField.TakesKeyboard = true;
        chatField.OnEndEdit.AddListener(SendTyped);
        chatField.GameObject.SetActive(false);
    }

    private void SendTyped(string text)
    {
        text = PlayerText.Clean(text, PlayerText.ChatChars);
        if (text.Length > 0) send?.Invoke(text);
        chatField.SetTextWithoutNotify("");
        chatField.GameObject.SetActive(false);
        // The Enter that sent the line is still down this frame: it must not open the box again.
        _chatClosedAt = Time.FrameCount;
    }

    public string NameOf(byte player) => _names.TryGetValue(player, out var name) ? name : PlayerText.Name("", player);

    public bool Has(byte player) => _names.ContainsKey(player);

    public void BeginPlayers()
    {
        _next.Clear();
        _nextText.Clear().Append(ConvoyTexts.Title).Append('\n');
    }

    public void Player(byte number, string name, int bus, int ping, bool you)
    {
        _next[number] = name;
        _nextText.Append(number).Append("  ").Append(name).Append("  ").Append(BusCatalog.At(bus).Name).Append("  ")
            .Append(ping).Append(' ').Append(ConvoyTexts.Ms);
        if (you) _nextText.Append(' ').Append(ConvoyTexts.You);
        _nextText.Append('\n');
    }

    public void EndPlayers(int ownPing)
    {
        _names.Clear();
        foreach (var (number, name) in _next) _names[number] = name;
        if (_nextText.Equals(_listText)) return;
        _listText.Clear().Append(_nextText);
        list.Content = _listText.ToString();
    }

    public void Chat(string from, string text)
    {
        if (text.Length == 0) return;
        if (_chatCount == ChatLines)
        {
            Array.Copy(_chat, 1, _chat, 0, ChatLines - 1);
            Array.Copy(_chatAge, 1, _chatAge, 0, ChatLines - 1);
            _chatCount--;
        }
        _chat[_chatCount] = $"{from}: {text}";
        _chatAge[_chatCount++] = 0f;
        _chatChanged = true;
    }

    /// <summary>Sends quick message <paramref name="preset"/> to everyone in the convoy.</summary>
    public void Say(int preset) => send?.Invoke(ConvoyTexts.Preset(preset));

    public void Lost(string reason)
    {
        lostReason.Content = $"{reason}\n{ConvoyTexts.BackToMenu}";
        lostNotice.SetActive(true);
    }

    /// <summary>Ages the chat, shows the list while asked, and takes the chat's keys.</summary>
    protected override void Update()
    {
        var dt = Time.UnscaledDeltaTime;
        _age += dt;
        var showList = _age < ListShowsFirst || Input.GetKey(Key.Tab);
        if (listPanel.ActiveSelf != showList) listPanel.SetActive(showList);
        for (var i = 0; i < PresetKeys.Length; i++)
            if (Input.GetKeyDown(PresetKeys[i])) Say(i);
        if (Input.GetKeyDown(Key.Enter) && !chatField.IsFocused && Time.FrameCount != _chatClosedAt)
        {
            chatField.GameObject.SetActive(true);
            chatField.ActivateInputField();
        }
        var keep = 0;
        for (var i = 0; i < _chatCount; i++)
        {
            _chatAge[i] += dt;
            if (_chatAge[i] < ChatShows) continue;
            keep = i + 1;
        }
        if (keep > 0)
        {
            Array.Copy(_chat, keep, _chat, 0, _chatCount - keep);
            Array.Copy(_chatAge, keep, _chatAge, 0, _chatCount - keep);
            _chatCount -= keep;
            _chatChanged = true;
        }
        if (!_chatChanged) return;
        _chatChanged = false;
        chat.Content = _chatCount == 0 ? ConvoyTexts.ChatHint : string.Join('\n', _chat, 0, _chatCount);
    }
}
