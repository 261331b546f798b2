-- A build order for level 1: archers and a mage on the first bends, barracks where the road turns,
-- then upgrades as the gold comes in; each wave is called early once the road is clear.
return {
  { build = "archer", slot = "Slot 3" },
  { build = "archer", slot = "Slot 1" },
  { callAll = true },
  { build = "barracks", slot = "Slot 4" },
  { build = "mage", slot = "Slot 5" },
  { upgrade = "Slot 3" },
  { build = "artillery", slot = "Slot 2" },
  { upgrade = "Slot 1" },
  { upgrade = "Slot 5" },
  { build = "archer", slot = "Slot 6" },
  { upgrade = "Slot 3" },
  { upgrade = "Slot 6" },
}
