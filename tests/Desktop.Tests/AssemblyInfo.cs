// The tests here start real windows under virtual displays; run side by side they race for display numbers.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
