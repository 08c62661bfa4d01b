/*
 * Checks ticket sales at the door, from the stored setting through the ticket panel to the coins
 * earned. LineTickets reads its manual flag from the store, so the tests that sell by hand write
 * it through the fixture's save callback. With the flag on, a passenger without a pass holds up
 * boarding until the right ticket button and then the right change button are clicked. The
 * settings test drives the main menu instead and checks the flag and the button's label together.
 */
using Engine.Core;
using Engine.UI;
using Game.Flow;
using Game.Lines;
using Game.State;
using Game.Tests.Menus;

namespace Game.Tests.Lines;

/// <summary>Tickets sold at the door on the real gameplay scene: off by default, and when on, a passenger boards once the right ticket and change are given.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class LineTicketTests
{
    [Fact]
    public void By_default_tickets_sell_themselves_and_no_panel_shows()
    {
        using var line = new LineScene(1);
        line.People.SetWaiting(0, 6);
        line.OpenWithRamp();
        // Six passengers need six boarding times; the seventh is slack so that the last one is
        // surely aboard.
        line.Game.StepSeconds(7 * LinePassengers.BoardSeconds);
        Assert.Equal(6, line.People.Carried);
        Assert.Null(line.Game.World.FindObject("TicketPanel"));
    }

    [Fact]
    public void The_settings_game_tab_switches_between_automatic_tickets_and_selling_them_at_the_door()
    {
        using var game = MenuDriver.StartAt(SceneIndex.MainMenu);
        MenuDriver.OpenSettings(game, "Game");
        var button = GameObject.Find("TicketsButton")!.GetComponent<Button>()!;
        var label = button.GetComponentInChildren<Text>()!;
        // Each press: the stored flag, then what the button says.
        (int Stored, string Label)[] presses = [(1, "AT THE DOOR"), (0, "AUTOMATIC"), (1, "AT THE DOOR")];
        Assert.Equal("AUTOMATIC", label.Content);
        Assert.False(LineTickets.IsManual(game.Store), "off by default");
        foreach (var (stored, shown) in presses)
        {
            MenuDriver.Click(game, button);
            Assert.Equal(stored, game.Store.GetInt(LineTickets.ManualKey));
            Assert.Equal(shown, label.Content);
        }
    }

    [Fact]
    public void With_tickets_on_a_passenger_boards_only_after_the_right_ticket_and_change()
    {
        using var line = new LineScene(1, save: s => s.SetInt(LineTickets.ManualKey, 1));
        var sale = line.Game.World.FindObjectOfType<LineTickets>()!;
        var people = line.People;
        // Pass holders board without a sale, so the test looks for the first passenger who has
        // none. If that is number 2, three people are set waiting, 0 and 1 board freely and 2
        // asks, which is why first + 1 boarding times are stepped below.
        var first = Enumerable.Range(0, 30).First(k => !PassengerDemand.HasPass(k, 0, people.seed));
        people.SetWaiting(0, first + 1);
        line.OpenWithRamp();
        line.Game.StepSeconds((first + 1) * LinePassengers.BoardSeconds + 0.2);

        Assert.True(sale.Asking >= 0, "the passenger asks for a ticket");
        Assert.True(line.Game.World.FindObject("TicketPanel") is { ActiveSelf: true });
        Assert.False(people.Done(0));
        var carried = people.Carried;
        var coins = line.Game.Store.GetInt(PlayerPrefManager.coins);

        // The wrong ticket, then the wrong change: still waiting.
        line.Click(sale.Wanted == TicketKind.Day ? "SingleTicket" : "DayTicket");
        line.Click($"Change{sale.Paid - LineTickets.Price(sale.Wanted)}");
        line.Click(sale.Wanted == TicketKind.Day ? "DayTicket" : "SingleTicket");
        // Change of 0 is wrong unless nothing is due back; in that case 3 is given.
        line.Click($"Change{(sale.Paid - LineTickets.Price(sale.Wanted) == 0 ? 3 : 0)}");
        Assert.Equal(2, sale.Mistakes);
        line.Game.StepSeconds(2 * LinePassengers.BoardSeconds);
        Assert.Equal(carried, people.Carried);

        // A refused sale has to be made again from the ticket on. The price is also what the coins
        // must rise by, since the change is handed back out of what was paid.
        var price = LineTickets.Price(sale.Wanted);
        line.Click(sale.Wanted == TicketKind.Day ? "DayTicket" : "SingleTicket");
        line.Click($"Change{sale.Paid - price}");
        line.Game.StepSeconds(LinePassengers.BoardSeconds + 0.1);
        Assert.Equal(carried + 1, people.Carried);
        Assert.Equal(coins + price, line.Game.Store.GetInt(PlayerPrefManager.coins));
        Assert.True(people.Done(0));
    }

    [Fact]
    public void Every_sale_pays_enough_and_has_its_change_among_the_buttons()
    {
        using var line = new LineScene(1, save: s => s.SetInt(LineTickets.ManualKey, 1));
        var sale = line.Game.World.FindObjectOfType<LineTickets>()!;
        var asked = new HashSet<(TicketKind, int)>();
        for (var passenger = 0; passenger < 10; passenger++)
        {
            // Ask is called directly, so ten sales are drawn without anyone having to board.
            sale.Ask(passenger);
            asked.Add((sale.Wanted, sale.Paid));
            Assert.True(sale.Paid >= LineTickets.Price(sale.Wanted), $"passenger {passenger} pays enough");
            Assert.Contains(sale.Paid - LineTickets.Price(sale.Wanted), LineTickets.Changes);
        }
        // Both kinds have to turn up among the ten, or the loop would have checked the change for
        // one price only.
        Assert.Contains(asked, a => a.Item1 == TicketKind.Day);
        Assert.Contains(asked, a => a.Item1 == TicketKind.Single);
    }
}
