using Engine.Core;
using Engine.Storage;
using Engine.UI;
using Game.Lang;

namespace Game.Lines;

/// <summary>The tickets a passenger without a pass may ask for at the door.</summary>
public enum TicketKind
{
    Single,
    Day,
}

/// <summary>
/// Selling tickets at the door, for players who want to: off by default ("automatic tickets"), switched on by the
/// save's <see cref="ManualKey"/>. A passenger asks for a ticket and hands over coins; the driver picks the ticket
/// and the change on a small panel, and the passenger boards once both are right.
/// </summary>
public sealed class LineTickets : Script
{
    public const string ManualKey = "Lines.ManualTickets";
    public const int SinglePrice = PassengerDemand.Fare, DayPrice = 12;
    /// <summary>The change buttons, enough for every sale the passengers make.</summary>
    public static readonly int[] Changes = [0, 3, 5, 8, 15];

    public GameObject panel = null!;
    public Text request = null!;

    private TicketKind? _picked;
    private int _passenger = -1;
    private string[] _requests = [];

    /// <summary>Whether the driver sells the tickets; otherwise they sell themselves.</summary>
    public bool Manual { get; private set; }

    /// <summary>The passenger waiting for a ticket, or -1.</summary>
    public int Asking => _passenger;
    public TicketKind Wanted { get; private set; }
    public int Paid { get; private set; }
    /// <summary>The passenger whose ticket was sold and who may board, or -1.</summary>
    public int SoldTo { get; private set; } = -1;
    public int Mistakes { get; private set; }

    public static int Price(TicketKind kind) => kind == TicketKind.Day ? DayPrice : SinglePrice;

    public static bool IsManual(IKeyValueStore store) => store.GetInt(ManualKey) == 1;

    protected override void Awake()
    {
        Manual = IsManual(GameObject.World.Store);
        _requests =
        [
            Loc.Format("line.askSingle", 5), Loc.Format("line.askSingle", 10), Loc.Format("line.askSingle", 20),
            Loc.Format("line.askDay", 15), Loc.Format("line.askDay", 20),
        ];
    }

    /// <summary>A passenger asks: which ticket and how much they hand over follow from who they are.</summary>
    public void Ask(int passenger)
    {
        var which = passenger % _requests.Length;
        (Wanted, Paid) = which switch
        {
            0 => (TicketKind.Single, 5),
            1 => (TicketKind.Single, 10),
            2 => (TicketKind.Single, 20),
            3 => (TicketKind.Day, 15),
            _ => (TicketKind.Day, 20),
        };
        _passenger = passenger;
        _picked = null;
        request.Content = _requests[which];
        panel.SetActive(true);
    }

    public void Pick(TicketKind kind) => _picked = kind;

    /// <summary>Hands over the change: right with the right ticket, the sale is made; otherwise it is a mistake.</summary>
    public void GiveChange(int change)
    {
        if (_passenger < 0) return;
        if (_picked == Wanted && change == Paid - Price(Wanted))
        {
            SoldTo = _passenger;
            _passenger = -1;
            panel.SetActive(false);
            return;
        }
        Mistakes++;
    }

    /// <summary>The sale as it should go, for the autopilot.</summary>
    public void SellRight()
    {
        Pick(Wanted);
        GiveChange(Paid - Price(Wanted));
    }

    /// <summary>The doors shut on a sale: the passenger stays behind.</summary>
    public void Cancel()
    {
        _passenger = -1;
        panel.SetActive(false);
    }
}
